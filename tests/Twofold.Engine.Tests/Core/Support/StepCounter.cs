using Twofold.Engine;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Counts the physics steps of each frame.</summary>
public sealed class StepCounter : IFrameSystem
{
    public int Total { get; private set; }

    public int ThisFrame { get; private set; }

    private long _frame = -1;

    public void Run(World world, FramePhase phase)
    {
        if (world.Time.FrameCount != _frame)
        {
            _frame = world.Time.FrameCount;
            ThisFrame = 0;
        }
        Assert.True(world.Time.InFixedStep);
        Assert.Equal(world.Time.FixedDeltaTime, world.Time.DeltaTime);
        ThisFrame++;
        Total++;
    }

    /// <summary>Steps one frame and returns how many physics steps it ran.</summary>
    public int Step(World world, double seconds)
    {
        ThisFrame = 0;
        world.Step(seconds);
        return world.Time.FrameCount == _frame ? ThisFrame : 0;
    }
}
