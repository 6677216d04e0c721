using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;

namespace Scene08;

/// <summary>
/// The swipe tutorial of Scene08: an overlay loaded the first time the player enters, that goes away once the
/// player has swiped far enough. Once gone it is marked as shown and never comes back.
/// </summary>
public class Tutorial : BehaviourEx
{
    public const string PARAM_SHOW = "bShow";

    /// <summary>Screen pixels a swipe must cover, from where it began, to count.</summary>
    public const float SWIPE_DISTANCE = 100f;

    public const float PLANE_DISTANCE = 300f;

    public Canvas? canvas;
    public Animator? animator;

    public event Action? OnHiden;

    private InputManager? _listeningTo;
    private bool _hiding;

    public bool isShown => _listeningTo is not null;

    public void Show(Camera? camera)
    {
        _listeningTo = IM;
        if (_listeningTo is not null)
            _listeningTo.OnSwipe += OnSwipe;
        else
            log.W("Show: no gesture recogniser, the tutorial waits for nothing");
        _hiding = false;
        SceneObject.SetActive(true);
        if (canvas is not null)
        {
            canvas.RenderMode = CanvasRenderMode.CameraSpace;
            canvas.WorldCamera = camera;
            canvas.PlaneDistance = PLANE_DISTANCE;
        }
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_SHOW, true);
    }

    public void Hide()
    {
        if (_hiding)
            return;
        _hiding = true;
        StopListening();
        if (DATA is { } data)
            data.Scene08.tutorialShown = true;
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_SHOW, false);
        else
            animation_OnHide();
    }

    public void animation_OnHide()
    {
        log.I("Scene08: tutorial hidden");
        SceneObject.SetActive(false);
        OnHiden?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Taken away before it was hidden (the player left the scene): stop listening, but it was not seen through.
        StopListening();
        base.OnDestroy();
    }

    private void OnSwipe(Vector2 position, Vector2 start, bool began)
    {
        if (Vector2.Distance(position, start) > SWIPE_DISTANCE)
            Hide();
    }

    private void StopListening()
    {
        if (_listeningTo is not null)
            _listeningTo.OnSwipe -= OnSwipe;
        _listeningTo = null;
    }
}
