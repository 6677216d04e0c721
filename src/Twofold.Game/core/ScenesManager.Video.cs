using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Video;

/// <summary>The root video player for cartoons: a camera-space canvas at distance 0 is hidden, at 100 shown.</summary>
public partial class ScenesManager
{
    public const float VIDEO_ASPECT = 1.7777f;
    public const float VIDEO_HIDDEN_DISTANCE = 0f;
    public const float VIDEO_SHOWN_DISTANCE = 100f;

    public void PrepareVideo(VideoClip videoclip)
    {
        if (VideoPlayer is null)
        {
            log.E("PrepareVideo: no video player");
            return;
        }
        _setVideoDistance(VIDEO_HIDDEN_DISTANCE);
        VideoPlayer.Clip = videoclip;
        // The play-back image shows whatever texture the screen gives this clip.
        VideoPlayer.GetBehaviour<VideoScreen>()?.Attach();
        _ = VideoPlayer.Prepare();
        _fitPlayBack();
    }

    public void PlayVideo()
    {
        if (VideoPlayer?.Clip is null)
        {
            log.E("PlayVideo: no clip prepared");
            return;
        }
        EMM?.Pause();
        TC?.Pause();
        VideoPlayer.Play();
    }

    /// <summary>Whether a cartoon is on the screen now.</summary>
    public bool isVideoPlaying => VideoPlayer is { IsPlaying: true };

    /// <summary>
    /// The film's Skip button and Esc: the film jumps to its last frame and ends from there, so whoever waits for
    /// its end hears of it as when it is watched through.
    /// </summary>
    public void SkipVideo()
    {
        if (VideoPlayer is not { IsPlaying: true, IsPrepared: true } player || player.FrameCount <= 0)
            return;
        log.I("SkipVideo");
        player.Seek(player.FrameCount - 1);
    }

    /// <summary>Also run when the film ends. Stops playback too, so a film stopped early does not go on unseen.</summary>
    public void StopVideo()
    {
        EMM?.UnPause();
        _setVideoDistance(VIDEO_HIDDEN_DISTANCE);
        _moveSidePanels(Vector2.Zero, Vector2.Zero);
        TC?.Resume();
        if (VideoPlayer is { IsPlaying: true })
            VideoPlayer.Stop();
    }

    private void _videoOnEndReached(VideoPlayer player) => StopVideo();

    private void _videoOnStarted(VideoPlayer player)
    {
        _setVideoDistance(VIDEO_SHOWN_DISTANCE);
        _moveSidePanels(UIController.LEFT_HIDDEN, UIController.RIGHT_HIDDEN);
    }

    private void _setVideoDistance(float distance)
    {
        var canvas = VideoPlayer?.GetBehaviour<Canvas>();
        if (canvas is not null)
            canvas.PlaneDistance = distance;
    }

    private void _moveSidePanels(Vector2 left, Vector2 right)
    {
        if (UI?.UILeftObject is { } leftPanel)
            leftPanel.AnchoredPosition = left;
        if (UI?.UIRightObject is { } rightPanel)
            rightPanel.AnchoredPosition = right;
    }

    // The playback surface keeps a 16:9 shape across the video area's width.
    private void _fitPlayBack()
    {
        if (rectVideoPlayer is null || rectPlayBack is null)
            return;
        rectPlayBack.SizeDelta = new Vector2(0f, rectVideoPlayer.Size.X / VIDEO_ASPECT);
    }
}
