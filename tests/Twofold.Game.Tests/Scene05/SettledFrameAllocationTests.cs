using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene05;

/// <summary>
/// The hub left alone once it has settled, on its first visit or with its fields off, makes no garbage per frame
/// (the physics library's own step counted apart, as for the caves).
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
    public void A_settled_hub_allocates_nothing_per_frame_outside_the_physics_step(bool fieldsOff)
    {
        var store = Scene05Run.SavedIn();
        if (fieldsOff)
            store.SetInt("Scene05__powerFiledOff", 1);
        var run = Scene05Run.Resumed(store);
        Assert.Equal(!fieldsOff, run.Scene.bluePowerField!.isBlocking);
        // Po pressed against the field once, so the watcher has seen him in and out.
        if (!fieldsOff)
        {
            run.Po.Transform.Position = new System.Numerics.Vector3(12f, 30f, 0f);
            Assert.True(run.World.StepUntil(() => run.Scene.poInField, 10));
        }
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
