namespace Twofold.Engine.Timing;

/// <summary>
/// The world's clock. The host hands each frame its real duration (or a fixed 1/60 s when headless); game
/// time is that duration, capped and multiplied by <see cref="TimeScale"/>. Nothing in the game reads the wall clock.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _timeScale = 1f;

    /// <summary>Seconds of game time of the current frame; during physics steps, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Seconds of real time of the current frame (after the cap), whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the world started, in seconds.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Game time up to which physics has been stepped.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Multiplier of game time. 0 freezes everything driven by game time: physics, waits, animators.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long, which caps the catch-up steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host aims for; headless runs step a fixed 1/60 s regardless.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames begun since the world started; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step handlers and the physics world run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Physics steps still owed at the start of the next step.</summary>
    internal double FixedAccumulator { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        var capped = Math.Clamp(realDelta, 0d, MaximumDeltaTime);
        UnscaledDeltaTime = (float)capped;
        _unscaledTime += capped;
        var scaled = capped * _timeScale;
        _deltaTime = (float)scaled;
        _time += scaled;
        FixedAccumulator += scaled;
    }

    /// <summary>Takes one physics step off the accumulator if one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // Same margin as the routine waits: 0.02 s is not exact in binary.
        if (FixedAccumulator + 1e-9 < FixedDeltaTime)
            return false;
        FixedAccumulator -= FixedDeltaTime;
        if (FixedAccumulator < 0)
            FixedAccumulator = 0;
        _fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
