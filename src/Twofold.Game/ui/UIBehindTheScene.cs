using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

/// <summary>
/// The behind-the-scenes film of the menu: panels away and scene taps blocked while it plays; at its end, or when
/// stopped (its Skip button, Esc), the menu is back as it was. The frame's video screen shows the film.
/// </summary>
public class UIBehindTheScene : BehaviourEx
{
    public SceneObject? frame;

    public VideoPlayer? videoPlayer;

    /// <summary>The film, by name in the content's video folder, when the player has no clip of its own.</summary>
    public string clipName = "";

    private bool _playing;

    public bool isPlaying => _playing;

    protected override void Awake()
    {
        base.Awake();
        if (videoPlayer is null)
            return;
        videoPlayer.Clip ??= GameServices.VideoClip(World, clipName);
        if (videoPlayer.Clip is not null && videoPlayer.IsActiveAndEnabled)
            _ = videoPlayer.Prepare();
    }

    public void Play()
    {
        if (videoPlayer?.Clip is null)
        {
            log.W("Play: no film");
            return;
        }
        if (_playing)
            return;
        frame?.SetActive(true);
        EMM?.Pause();
        TC?.Pause();
        UI?.ShowAll(false);
        // The last film's last frame must not flash up before this one's first.
        videoPlayer.ReleaseTargetTexture();
        videoPlayer.EndReached -= _onEnd;
        videoPlayer.EndReached += _onEnd;
        _playing = true;
        videoPlayer.Play();
    }

    /// <summary>Ends the film and gives the menu back; nothing when no film plays (the music and taps are not someone else's to resume).</summary>
    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        if (videoPlayer is not null)
            videoPlayer.EndReached -= _onEnd;
        UI?.ShowAll(true);
        EMM?.UnPause();
        TC?.Resume();
        videoPlayer?.Stop();
        videoPlayer?.ReleaseTargetTexture();
        frame?.SetActive(false);
    }

    private void _onEnd(VideoPlayer player)
    {
        player.EndReached -= _onEnd;
        Stop();
    }
}
