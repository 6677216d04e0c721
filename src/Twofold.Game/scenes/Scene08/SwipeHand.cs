using System.Numerics;
using Twofold.Engine.Interface;

namespace Scene08;

/// <summary>
/// The swipe tutorial's hand: it presses down on one side, sweeps across to the other, lifts and fades, and starts
/// again, so the gesture it asks for is seen rather than read. Driven by the frame time; it makes no garbage.
/// </summary>
public class SwipeHand : BehaviourEx
{
    /// <summary>The hand's picture, moved along the sweep.</summary>
    public RectTransform? hand;

    public Image? picture;

    /// <summary>The streak the sweep leaves behind, growing with it.</summary>
    public RectTransform? trail;

    public Image? trailPicture;

    /// <summary>Canvas pixels from the sweep's start to its end, centred on where the hand is placed.</summary>
    public float distance = 520f;

    /// <summary>Seconds of one sweep, pauses included.</summary>
    public float period = 2.2f;

    private float _time;
    private Vector2 _rest;
    private bool _restKnown;

    protected override void OnEnable()
    {
        base.OnEnable();
        _time = 0f;
        if (hand is not null && !_restKnown)
        {
            _rest = hand.AnchoredPosition;
            _restKnown = true;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (hand is null)
            return;
        _time = (_time + World.Time.UnscaledDeltaTime) % period;
        var phase = _time / period;
        // 0 … 0.15 pressing, 0.15 … 0.65 the sweep, 0.65 … 0.8 lifting, then a pause.
        var along = phase < 0.15f ? 0f : phase < 0.65f ? _ease((phase - 0.15f) / 0.5f) : 1f;
        var alpha = phase < 0.15f ? phase / 0.15f : phase < 0.65f ? 1f : phase < 0.8f ? 1f - ((phase - 0.65f) / 0.15f) : 0f;
        var x = _rest.X + ((along - 0.5f) * distance);
        hand.AnchoredPosition = new Vector2(x, _rest.Y);
        if (picture is not null)
            picture.Color = picture.Color with { A = alpha };
        if (trail is not null)
        {
            var width = along * distance;
            trail.SizeDelta = new Vector2(width, trail.SizeDelta.Y);
            trail.AnchoredPosition = new Vector2(_rest.X - (distance * 0.5f) + (width * 0.5f), trail.AnchoredPosition.Y);
        }
        if (trailPicture is not null)
            trailPicture.Color = trailPicture.Color with { A = alpha * 0.55f };
    }

    private static float _ease(float t) => t * t * (3f - (2f * t));
}
