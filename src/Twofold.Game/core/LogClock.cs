using Twofold.Engine;

namespace DebugEx;

/// <summary>
/// The local date and time stamped on stored log lines. Game code never reads the wall clock: the host sets
/// <see cref="Origin"/> to the local time at start-up, and the clock runs on with the world's unscaled time, so a
/// headless run stamps the same lines every time.
/// </summary>
public sealed class LogClock
{
    private readonly World _world;

    private LogClock(World world) => _world = world;

    /// <summary>Local date and time at which the world's unscaled clock read zero.</summary>
    public DateTime Origin { get; set; } = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public DateTime Now() => Origin.AddSeconds(_world.Time.UnscaledTimeAsDouble);

    /// <summary>The clock of a world, made on first use.</summary>
    public static LogClock Of(World world)
    {
        var clock = world.Instances.Get<LogClock>();
        if (clock is null)
        {
            clock = new LogClock(world);
            world.Instances.Set(clock);
        }
        return clock;
    }
}
