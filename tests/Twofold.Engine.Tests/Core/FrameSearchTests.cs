using Twofold.Engine.Rendering;
using Twofold.Engine.Tests.Core.Support;

namespace Twofold.Engine.Tests.Core;

public class FrameSearchTests
{
    // A loaded scene, a survivor and a run-time object, each with markers (one inactive), and two cameras.
    private static (World World, FrameSearcher Searcher, Camera Main) Build()
    {
        var world = TestWorlds.Create(out _, out var scenes);
        scenes.Add("Level", (scene, _) =>
        {
            var root = CodeSceneSource.Node(scene, "Root", null, new Marker());
            CodeSceneSource.Node(scene, "Child", root, new Marker());
            CodeSceneSource.Node(scene, "Hidden", root, new Marker()).SetActive(false);
        });
        world.Scenes.Load("Level");
        var survivor = world.CreateObject("Survivor");
        survivor.AddBehaviour<Marker>();
        survivor.SurviveSingleLoads();
        world.Scenes.ActiveScene = world.Scenes.Survivors;
        world.CreateObject("Side").AddBehaviour<Camera>();
        var main = world.CreateObject("Main").AddBehaviour<Camera>();
        main.SceneObject.Tag = Camera.MainCameraTag;
        var searcher = world.CreateObject("Searcher").AddBehaviour<FrameSearcher>();
        return (world, searcher, main);
    }

    [Fact]
    public void The_list_forms_find_what_the_allocating_forms_find_in_the_same_order()
    {
        var (world, searcher, main) = Build();
        searcher.Markers.Add(null!); // stale content is cleared, not appended to
        world.Step(TestWorlds.Frame);

        Assert.Equal(world.FindObjectsOfType<Marker>(includeInactive: true), searcher.Markers);
        Assert.Equal(4, searcher.Markers.Count);
        Assert.Equal(world.Scenes.AllWithObjects(), searcher.Scenes);
        Assert.Same(main, searcher.Main);
    }

    [Fact]
    public void A_frame_searching_the_world_allocates_nothing()
    {
        var (world, searcher, _) = Build();
        world.StepFrames(120);

        // One-time work of the runtime (a late type load, a JIT stub) can land in any window; garbage made by
        // the frame itself shows in every window, so the quietest of three must be empty.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3 && quietest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(200);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.Equal(4, searcher.Markers.Count);
        Assert.NotNull(searcher.Main);
    }

    [Fact]
    public void The_main_camera_follows_cameras_being_enabled_disabled_and_destroyed()
    {
        var (world, _, main) = Build();
        var side = world.Find("Side")!.GetBehaviour<Camera>()!;

        main.SceneObject.SetActive(false);
        Assert.Same(side, Camera.Main(world));
        main.SceneObject.SetActive(true);
        Assert.Same(main, Camera.Main(world));
        main.SceneObject.Destroy();
        world.Step(TestWorlds.Frame);
        Assert.Same(side, Camera.Main(world));
        side.Enabled = false;
        Assert.Null(Camera.Main(world));
    }
}
