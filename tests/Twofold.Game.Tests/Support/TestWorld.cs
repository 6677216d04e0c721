using Twofold.Engine;
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Support;

/// <summary>A world with a recording store and a log that tests can read; it becomes the current world.</summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 1, RecordingPreferences? store = null)
    {
        Store = store ?? new RecordingPreferences();
        var log = new PlatformLog();
        log.AddSink(Sink);
        World = new World(new WorldOptions { Seed = seed, Preferences = Store, Log = log });
        World.MakeCurrent();
    }

    public World World { get; }

    public RecordingPreferences Store { get; }

    public ListSink Sink { get; } = new();

    /// <summary>Makes this world current again (another may have been made since).</summary>
    public TestWorld Current()
    {
        World.MakeCurrent();
        return this;
    }
}
