using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The full-screen fade cover. The animator's bool "bStart" plays the fade-in (true) or fade-out (false); the end
/// of each calls <see cref="_onShow"/> or <see cref="_onHide"/>. Without an animator controller the cover keeps
/// the same contract itself, fading its picture's opacity over <see cref="fadeTime"/> seconds.
/// </summary>
public class InOut : Behaviour
{
    public Animator? animator;

    /// <summary>Length of a fade when there is no animation to time it.</summary>
    public float fadeTime = 0.5f;

    /// <summary>Length of the fade-out of <see cref="Reveal"/>: the short fade over a scene change.</summary>
    public float revealTime = 0.3f;

    private Action? _callback;
    private bool _isShowed;
    private Routine? _timer;
    private Graphic? _graphic;
    private float _opacity;

    public bool isShowed => _isShowed;

    /// <summary>How much of the screen the cover hides, 0 to 1 (1 while shown, 0 while hidden).</summary>
    public float opacity => _opacity;

    public void Init()
    {
        _setOpacity(0f);
        SceneObject.SetActive(false);
    }

    /// <summary>Fades in, then calls back. While the cover is shown a second request is ignored and its callback dropped.</summary>
    public void Show(Action? callback)
    {
        if (_isShowed)
            return;
        _isShowed = true;
        SceneObject.SetActive(true);
        _callback = callback;
        _play(true, fadeTime);
    }

    public void Hide()
    {
        if (!_isShowed)
            return;
        _isShowed = false;
        _play(false, fadeTime);
    }

    /// <summary>
    /// Uncovers a scene that has just been shown: a cover that is shown fades out; otherwise it covers the screen
    /// at once and fades out over <see cref="revealTime"/>, so a change is never a hard cut.
    /// </summary>
    public void Reveal()
    {
        if (_isShowed)
        {
            Hide();
            return;
        }
        if (AnimatorUse.Plays(animator))
            return; // the animation owns the look; a cover that is not shown has nothing to fade
        _callback = null;
        SceneObject.SetActive(true);
        _setOpacity(1f);
        _play(false, revealTime);
    }

    /// <summary>End of the fade-in (animation event).</summary>
    public void _onShow()
    {
        if (!_isShowed)
            return; // hidden again before the fade-in ended
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    /// <summary>End of the fade-out (animation event).</summary>
    public void _onHide()
    {
        if (_isShowed)
            return; // shown again before the fade-out ended
        SceneObject.SetActive(false);
    }

    private void _play(bool start, float seconds)
    {
        StopRoutine(_timer);
        _timer = null;
        if (AnimatorUse.Plays(animator))
        {
            animator!.SetBool("bStart", start);
            return;
        }
        _timer = StartRoutine(_fade(start, seconds));
    }

    // From the opacity the cover has now, so a fade that turns back halfway does not jump.
    private IEnumerator<Wait> _fade(bool start, float seconds)
    {
        var target = start ? 1f : 0f;
        var step = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        while (_opacity != target)
        {
            yield return Wait.NextFrame;
            var delta = World.Time.DeltaTime * step;
            _setOpacity(start ? MathF.Min(1f, _opacity + delta) : MathF.Max(0f, _opacity - delta));
        }
        _timer = null;
        if (start)
            _onShow();
        else
            _onHide();
    }

    private void _setOpacity(float opacity)
    {
        _opacity = opacity;
        _graphic ??= GetBehaviour<Graphic>();
        if (_graphic is not null)
            _graphic.Color = _graphic.Color with { A = opacity };
    }
}
