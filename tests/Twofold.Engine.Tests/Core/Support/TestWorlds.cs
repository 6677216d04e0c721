using Twofold.Engine;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Worlds for the core tests: seeded, with an event log and a log sink that keeps errors and warnings.</summary>
public static class TestWorlds
{
    public const double Frame = 1d / 60d;

    public static World Create(out EventLog log, out CodeSceneSource scenes)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        log = EventLog.Of(world);
        scenes = new CodeSceneSource();
        world.Scenes.AddSource(scenes);
        return world;
    }

    public static World Create(out EventLog log) => Create(out log, out _);
}
