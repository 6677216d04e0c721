using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;

/// <summary>The fixed two-line exchange shown over the cartoon of Scene05: Sen speaks, then Po answers.</summary>
public class CartoonDialog : BehaviourEx
{
    public Canvas? canvas;
    public RectTransform? senCloudPosition;
    public RectTransform? poCloudPosition;
    public Players.Dialog.Dialogs? dialogs;
    public float z;

    /// <summary>
    /// Scale of both bubbles. Twice a line's size for characters drawn at their full size; a scene that draws its
    /// characters smaller sets it smaller, or the bubbles would cover the film.
    /// </summary>
    public float bubbleSize = 2f;

    private Camera? _camera;
    private Routine? _exchange;

    public Camera? Camera => _camera;

    public void Init(Camera camera)
    {
        _camera = camera;
        if (canvas is not null)
            canvas.WorldCamera = camera;
    }

    public void Show()
    {
        StopRoutine(_exchange);
        _exchange = StartRoutine(Exchange());
    }

    /// <summary>The cartoon is over (watched through or skipped): no line is left to come over the scene.</summary>
    public void Stop()
    {
        StopRoutine(_exchange);
        _exchange = null;
        PC?.Sen?.cloud?.Hide();
        PC?.Po?.cloud?.Hide();
    }

    public bool isShowing => _exchange is { IsRunning: true };

    private IEnumerator<Wait> Exchange()
    {
        yield return Wait.Seconds(7);
        // Placed when each line comes: the view may still have been settling when the film started.
        PC?.Sen?.cloud?.ShowStandAlone(dialogs?.Get(1), Place(senCloudPosition), Players.Dialog.Cloud.EDirection.LEFT, 4f, BubbleSize());
        yield return Wait.Seconds(5);
        PC?.Po?.cloud?.ShowStandAlone(dialogs?.Get(2), Place(poCloudPosition), Players.Dialog.Cloud.EDirection.RIGHT_INVERSE, 3.5f, BubbleSize());
    }

    private float BubbleSize() => bubbleSize;

    /// <summary>
    /// Where a marker on the film stands in the world, at the bubbles' depth: its anchored position (world units)
    /// from the centre of the view the film is seen through, else from this object.
    /// </summary>
    private Vector3 Place(RectTransform? marker)
    {
        var centre = _camera is { } camera ? camera.Transform.Position : Transform.Position;
        if (marker is null)
            return new Vector3(centre.X, centre.Y, z);
        var offset = marker.AnchoredPosition + new Vector2(marker.Transform.LocalPosition.X, marker.Transform.LocalPosition.Y);
        return new Vector3(centre.X + offset.X, centre.Y + offset.Y, z);
    }
}
