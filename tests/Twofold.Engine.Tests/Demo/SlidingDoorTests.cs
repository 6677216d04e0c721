/*
 * Runs the demo scene's gate with the real content and checks its movement and its log lines.
 * LoadDemo builds a world, installs content and sprites, loads the scene and returns the door with
 * a sink that collects the log. The tests then toggle the door and step frames until it has opened
 * or closed.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Demo;
using Twofold.Engine.Rendering;
using Twofold.Engine.Tests.Animation;

namespace Twofold.Engine.Tests.Demo;

/// <summary>The demo scene's gate, from the repository's own content.</summary>
public sealed class SlidingDoorTests
{
    private static (World World, SlidingDoor Door, ListSink Log) LoadDemo()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var log = new ListSink();
        world.Log.AddSink(log);
        var root = ContentRoot.Locate();
        // Content and sprites are installed before the scene is loaded, and the sink is attached
        // before both, so that messages from loading are collected too.
        new ContentLoader(root).AddTo(world);
        new SpriteCatalog(Path.Combine(root.Directory, "art")).Install(world);
        var scene = world.Scenes.Load("Demo");
        return (world, scene.Find("Stage/Gate")!.GetBehaviour<SlidingDoor>()!, log);
    }

    [Fact]
    public void The_gate_slides_open_and_shut_and_reports_each_end_once()
    {
        var (world, door, log) = LoadDemo();
        var panel = door.SceneObject.FindChild("Panel")!.Transform;

        door.Toggle();
        world.StepFrames(15);
        Assert.InRange(panel.LocalPosition.Y, 0.1f, 1.4f); // on its way
        Assert.DoesNotContain("Demo: door opened", log.Lines);
        world.StepUntil(() => door.IsOpen);
        Assert.Equal(1.5f, panel.LocalPosition.Y, 3);

        door.Toggle();
        world.StepUntil(() => !door.IsOpen);
        // The extra frames give the panel time to come to rest and would bring out a repeated
        // report, which the exact list below rejects.
        world.StepFrames(30);
        Assert.Equal(0f, panel.LocalPosition.Y, 3);
        Assert.Equal(["Demo: door opened", "Demo: door closed"], log.Lines.Where(l => l.Contains("door", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_quick_second_click_still_finishes_the_opening_before_closing()
    {
        var (world, door, log) = LoadDemo();

        door.Toggle();
        world.StepFrames(5);
        door.Toggle();
        world.StepFrames(90);

        // A dropped second click would leave the door open, and one that reversed the panel
        // halfway would leave out the "opened" line. Only a click remembered until the opening
        // ends passes both checks.
        Assert.False(door.IsOpen);
        Assert.Equal(["Demo: door opened", "Demo: door closed"], log.Lines.Where(l => l.Contains("door", StringComparison.Ordinal)));
    }
}
