using Twofold.Engine;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>A frame system that only writes its label into the world's event log.</summary>
public sealed class RecordingSystem(string label) : IFrameSystem
{
    public void Run(World world, FramePhase phase) => EventLog.Of(world).Add(label);
}
