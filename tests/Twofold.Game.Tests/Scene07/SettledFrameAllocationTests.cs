using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene07;

/// <summary>
/// Scene07 left alone once it has settled makes no garbage per frame (the physics library's own step counted apart,
/// as for the caves): the station waiting for its train, the train at the platform, and the board open with a pair
/// set.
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

    public enum Case
    {
        TrainFar,
        TrainNear,
        BoardOpen,
    }

    [Theory]
    [InlineData(Case.TrainFar)]
    [InlineData(Case.TrainNear)]
    [InlineData(Case.BoardOpen)]
    public void A_settled_Scene07_allocates_nothing_per_frame_outside_the_physics_step(Case which)
    {
        var store = Scene07Run.SavedIn();
        if (which == Case.TrainNear)
        {
            store.SetInt("Scene06__isConnected", 1);
            store.SetInt("Scene07__trainNear", 1);
        }
        var run = Scene07Run.Resumed(store);
        if (which == Case.TrainFar)
        {
            // The lever pulled without power: the alarm and the flicker have played.
            run.Scene.LeverArm();
        }
        if (which == Case.BoardOpen)
        {
            run.OpenBoard();
            run.PutButton(0, run.PinLocal(run.Scene.top!));
            run.PutButton(5, run.PinLocal(run.Scene.bottom!));
            Assert.True(run.Scene.PazzleLight!.ActiveSelf);
        }
        var world = run.World;
        var physics = PhysicsWorld.Of(world);
        var metered = new Metered(physics);
        world.RemoveSystem(FramePhase.PhysicsStep, physics);
        world.AddSystem(FramePhase.PhysicsStep, metered);
        world.StepFrames(600);
        Assert.False(run.SM.isChanging);
        Assert.Contains(AudioSystem.Of(world).Sources, s => s.IsPlaying && s.Clip?.Name == "music/stations");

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
