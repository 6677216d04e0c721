using Twofold.Engine.Diagnostics;
using Twofold.Engine.Storage;

namespace Twofold.Engine;

/// <summary>What a world is made with. Everything has a stand-in, so a test needs to set nothing.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; null takes one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The preferences store; null keeps preferences in memory.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>The platform log; null makes an empty one (add sinks to see it).</summary>
    public PlatformLog? Log { get; init; }
}
