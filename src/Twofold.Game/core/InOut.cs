using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The full-screen fade cover. The animator's bool "bStart" plays the fade-in (true) or fade-out (false); the end
/// of each calls <see cref="_onShow"/> or <see cref="_onHide"/>. Without an animator controller the cover keeps
/// the same contract on a timer of <see cref="fadeTime"/> seconds.
/// </summary>
public class InOut : Behaviour
{
    public Animator? animator;

    /// <summary>Length of a fade when there is no animation to time it.</summary>
    public float fadeTime = 0.5f;

    private Action? _callback;
    private bool _isShowed;
    private Routine? _timer;

    public bool isShowed => _isShowed;

    public void Init() => SceneObject.SetActive(false);

    /// <summary>Fades in, then calls back. While the cover is shown a second request is ignored and its callback dropped.</summary>
    public void Show(Action? callback)
    {
        if (_isShowed)
            return;
        _isShowed = true;
        SceneObject.SetActive(true);
        _callback = callback;
        _play(true);
    }

    public void Hide()
    {
        if (!_isShowed)
            return;
        _isShowed = false;
        _play(false);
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

    private void _play(bool start)
    {
        StopRoutine(_timer);
        _timer = null;
        if (AnimatorUse.Plays(animator))
        {
            animator!.SetBool("bStart", start);
            return;
        }
        _timer = StartRoutine(_fade(start));
    }

    private IEnumerator<Wait> _fade(bool start)
    {
        yield return Wait.Seconds(fadeTime);
        _timer = null;
        if (start)
            _onShow();
        else
            _onHide();
    }
}
