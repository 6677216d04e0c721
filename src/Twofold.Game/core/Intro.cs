using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

/// <summary>
/// The intro film that opens every start. Its skip button shows after 2 seconds, and only from the second start
/// of an installation on (or after a new game).
/// </summary>
public class Intro : BehaviourEx
{
    public const double SKIP_DELAY = 2.0;

    public SceneObject? skipIntroButton;

    public VideoPlayer? videoPlayer;

    /// <summary>The film, by name in the content's video folder, when the player has no clip of its own.</summary>
    public string clipName = "";

    public RectTransform? rectIntro;

    public RectTransform? rectPlayBack;

    public event Action? OnStop;

    private bool _enabled;
    private bool _skipDecided;
    private bool _noFilm;

    public void Init()
    {
        if (videoPlayer is not null)
        {
            if (videoPlayer.Clip is null)
                videoPlayer.Clip = GameServices.VideoClip(World, clipName);
            if (videoPlayer.Clip is not null)
            {
                _ = videoPlayer.Prepare();
                videoPlayer.EndReached -= _onStop;
                videoPlayer.EndReached += _onStop;
            }
        }
        _noFilm = videoPlayer?.Clip is null;
        if (_noFilm)
            log.W("No intro film: the intro ends at once.");
        skipIntroButton?.SetActive(false);
        SceneObject.SetActive(false);
        if (rectIntro is not null && rectPlayBack is not null)
            rectPlayBack.SizeDelta = new Vector2(0f, rectIntro.Size.X / ScenesManager.VIDEO_ASPECT);
    }

    public void Show()
    {
        _enabled = true;
        SceneObject.SetActive(true);
        if (_noFilm)
        {
            // Nothing to watch: end next frame, once the manager has subscribed and the cover can fade.
            StartRoutine(_endNextFrame());
            return;
        }
        videoPlayer!.Play();
        StartRoutine(_showSkip());
    }

    public void Hide()
    {
        if (!_enabled)
            return;
        _enabled = false;
        // A film shorter than the skip delay still makes the next start skippable.
        _decideSkip(show: false);
        videoPlayer?.Stop();
        skipIntroButton?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The skip button's press.</summary>
    public void btnOnStop() => OnStop?.Invoke();

    private void _onStop(VideoPlayer player) => OnStop?.Invoke();

    private IEnumerator<Wait> _showSkip()
    {
        yield return Wait.Seconds(SKIP_DELAY);
        _decideSkip(show: true);
    }

    private void _decideSkip(bool show)
    {
        if (_skipDecided)
            return;
        _skipDecided = true;
        var general = DATA?.General;
        if (general is null)
            return;
        if (show)
            skipIntroButton?.SetActive(general.skipIntro);
        general.skipIntro = true;
    }

    private IEnumerator<Wait> _endNextFrame()
    {
        yield return Wait.NextFrame;
        _decideSkip(show: false);
        OnStop?.Invoke();
    }
}
