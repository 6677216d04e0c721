using Twofold.Engine.Audio;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> by game time. Preparing completes at the next frame's task step; playing presents
/// frame 0 at once (after <see cref="PlaybackStarted"/>), then each frame when its time comes, raising <see cref="FrameReady"/>
/// for every frame in order (none is skipped, even in a long frame), and <see cref="EndReached"/> when the last frame
/// has been shown for its duration. Each presented frame is composed into <see cref="Elements"/> and marks
/// <see cref="TargetTexture"/> (made at the clip's size when preparing, unless one was given) as drawn, before
/// <see cref="FrameReady"/>; the host paints the elements into its copy of that texture.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private const double Epsilon = 1e-9;
    private VideoClip? _clip;
    private Task? _preparing;
    private bool _playRequested;
    private bool _ended;
    private double _time;
    private long _frame = -1;

    /// <summary>Raised once the clip is prepared.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised when playback starts (not on a resume after a pause).</summary>
    public event Action<VideoPlayer>? PlaybackStarted;

    /// <summary>Raised with each presented frame number, in order.</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>Raised when the last frame has been shown for its duration (each pass, when looping).</summary>
    public event Action<VideoPlayer>? EndReached;

    /// <summary>The clip; changing it stops playback and drops the preparation.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
            IsPrepared = false;
            _preparing = null;
            _playRequested = false;
        }
    }

    public bool IsLooping { get; set; }

    /// <summary>Multiplier of game time for playback.</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    private readonly List<VideoElement> _elements = new();

    /// <summary>
    /// The texture presented frames are drawn into. Preparing makes one at the clip's size when none is set;
    /// destroying the player releases it.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>What the presented frame shows, in drawing order; empty before the first frame and once the texture is released.</summary>
    public IReadOnlyList<VideoElement> Elements => _elements;

    /// <summary>Counts the frames drawn (and releases), so the host repaints the texture only when it changes.</summary>
    public int DrawVersion { get; private set; }

    /// <summary>Plays the clip's audio track on this source, if the clip has one.</summary>
    public AudioSource? AudioOutput { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The frame last presented; -1 before the first.</summary>
    public long Frame => _frame;

    public long FrameCount => _clip?.FrameCount ?? 0;

    public double FrameRate => _clip?.FrameRate ?? 0d;

    /// <summary>Seconds into the clip.</summary>
    public double Time => _time;

    /// <summary>The picture to draw now, or null before the first frame.</summary>
    public string? CurrentPicture => _clip is not null && _frame >= 0 ? _clip.PictureAt(_frame) : null;

    /// <summary>Prepares the clip; completes (and <see cref="IsPrepared"/> turns true) at the next frame's task step.</summary>
    public Task Prepare()
    {
        if (_clip is null)
            throw new InvalidOperationException($"{this}: no clip to prepare.");
        if (IsPrepared)
            return Task.CompletedTask;
        if (_preparing is not null)
            return _preparing;
        var clip = _clip;
        _preparing = World.Tasks.NextFrame().ContinueWith(
            _ => FinishPreparing(clip), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return _preparing;
    }

    /// <summary>Plays from the start (or from a frame sought while stopped); resumes when paused; prepares first if needed.</summary>
    public void Play()
    {
        if (_clip is null)
            throw new InvalidOperationException($"{this}: no clip to play.");
        if (!IsPrepared)
        {
            _playRequested = true;
            _ = Prepare();
            return;
        }
        if (IsPaused)
        {
            IsPaused = false;
            AudioOutput?.UnPause();
            return;
        }
        if (IsPlaying)
            return;
        if (_ended)
        {
            _ended = false;
            _frame = -1;
            _time = 0d;
        }
        IsPlaying = true;
        PlaybackStarted?.Invoke(this);
        StartAudio();
        if (_frame < 0)
            Present(0);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused)
            return;
        IsPaused = true;
        AudioOutput?.Pause();
    }

    /// <summary>Stops and rewinds; the clip stays prepared.</summary>
    public void Stop()
    {
        var hadAudio = IsPlaying;
        IsPlaying = false;
        IsPaused = false;
        _playRequested = false;
        _ended = false;
        _frame = -1;
        _time = 0d;
        if (hadAudio)
            AudioOutput?.Stop();
    }

    /// <summary>Empties the target texture (the last frame disappears) and lets the host free it; the next frame drawn makes it again.</summary>
    public void ReleaseTargetTexture()
    {
        _elements.Clear();
        DrawVersion++;
        TargetTexture?.Release();
    }

    /// <summary>Shows a frame (clamped to the clip) and goes on from there.</summary>
    public void Seek(long frame)
    {
        if (_clip is null || !IsPrepared)
            throw new InvalidOperationException($"{this}: prepare a clip before seeking.");
        var target = Math.Clamp(frame, 0, _clip.FrameCount - 1);
        _ended = false;
        _time = target / _clip.FrameRate;
        if (AudioOutput is not null && IsPlaying)
            AudioOutput.Time = (float)_time;
        Present(target);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused || _clip is null)
            return;
        _time += World.Time.DeltaTime * Math.Max(0f, PlaybackSpeed);
        Advance(_clip);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseTargetTexture();

    private void Advance(VideoClip clip)
    {
        while (true)
        {
            while (_frame + 1 < clip.FrameCount && (_frame + 1) / clip.FrameRate <= _time + Epsilon)
                Present(_frame + 1);
            if (_time + Epsilon < clip.Length)
                return;
            EndReached?.Invoke(this);
            if (!IsPlaying || !ReferenceEquals(clip, _clip))
                return; // a handler stopped or changed the clip
            if (!IsLooping)
            {
                IsPlaying = false;
                _ended = true;
                return;
            }
            _time -= clip.Length;
            _frame = -1;
            StartAudio();
            Present(0);
        }
    }

    private void Present(long frame)
    {
        _frame = frame;
        _clip?.Compose(frame, _elements);
        DrawVersion++;
        TargetTexture?.Create();
        FrameReady?.Invoke(this, frame);
    }

    private void StartAudio()
    {
        if (AudioOutput is null || _clip?.Audio is not { } name)
            return;
        AudioOutput.Clip = AudioSystem.Of(World).Clips.Get(name);
        AudioOutput.Time = (float)_time;
        AudioOutput.Play();
    }

    private void FinishPreparing(VideoClip clip)
    {
        if (!ReferenceEquals(clip, _clip) || IsDestroyed)
            return;
        try
        {
            IsPrepared = true;
            _preparing = null;
            TargetTexture ??= new RenderTexture(clip.Width, clip.Height);
            Prepared?.Invoke(this);
            if (_playRequested)
            {
                _playRequested = false;
                Play();
            }
        }
        catch (Exception ex)
        {
            // This runs in the task step; a throwing handler is reported like any other and the frame goes on.
            World.Log.Error($"{this}: a video handler threw {ex.GetType().Name}: {ex.Message}");
            World.ReportHandlerException(ex);
        }
    }
}
