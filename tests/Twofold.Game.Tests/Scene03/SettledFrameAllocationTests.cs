using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene03;

/// <summary>
/// A story scene over the authored content, left alone once it has settled, makes no garbage per frame: not the
/// root scene's managers and interface, not the characters idling, not the music. The physics library's own step
/// is counted apart (it makes a little per touching contact while bodies are awake, which is its matter).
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
    [InlineData("Scene01")]
    [InlineData("Scene03")]
    [InlineData("Scene04")]
    public void A_settled_story_scene_allocates_nothing_per_frame_outside_the_physics_step(string scene)
    {
        var run = scene switch
        {
            "Scene03" => Scene03Run.EnteredFromScene01(),
            "Scene04" => Scene04.Scene04Run.EnteredFromScene03(),
            _ => Scene03Run.InScene01WithTheDoorOpen(),
        };
        var world = run.World;
        Assert.Equal(scene, run.SM.currentScene!.SceneObject.Scene.Name);
        var physics = PhysicsWorld.Of(world);
        var metered = new Metered(physics);
        world.RemoveSystem(FramePhase.PhysicsStep, physics);
        world.AddSystem(FramePhase.PhysicsStep, metered);
        // Neighbours preloaded, the music faded in, the characters idle.
        world.StepFrames(600);
        Assert.False(run.SM.isChanging);
        Assert.Contains(AudioSystem.Of(world).Sources, s => s.IsPlaying && s.Clip?.Name.StartsWith("music/", StringComparison.Ordinal) == true);

        // One-time work of the runtime can land in any one run; garbage of the game shows in every run.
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
