using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene06;

/// <summary>
/// Scene06 left alone once it has settled, locked or powered, makes no garbage per frame (the physics library's own
/// step counted apart, as for the caves).
/// </summary>
public class SettledFrameAllocationTests
{
    private sealed class Metered(IFrameSystem inner) : IFrameSystem
    {
        public long Bytes;

        public void Run(World world, FramePhase phase)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Run(world, phase);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settled_Scene06_allocates_nothing_per_frame_outside_the_physics_step(bool connected)
    {
        var store = Scene06Run.SavedIn();
        if (connected)
            store.SetInt("Scene06__isConnected", 1);
        var run = Scene06Run.Resumed(store);
        Assert.Equal(connected, run.Scene.WhiteSymbolsHolder!.ActiveSelf);
        // A column turned, so a symbol and a cap's animation have run.
        if (!connected)
            run.TurnTo(0, 3);
        var world = run.World;
        var physics = PhysicsWorld.Of(world);
        var metered = new Metered(physics);
        world.RemoveSystem(FramePhase.PhysicsStep, physics);
        world.AddSystem(FramePhase.PhysicsStep, metered);
        world.StepFrames(600);
        Assert.False(run.SM.isChanging);
        Assert.Contains(AudioSystem.Of(world).Sources, s => s.IsPlaying && s.Clip?.Name == "music/halls");

        var quietest = long.MaxValue;
        for (var attempt = 0; attempt < 3 && quietest > 0; attempt++)
        {
            metered.Bytes = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(300);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before - metered.Bytes);
        }

        Assert.Equal(0, quietest);
    }
}
