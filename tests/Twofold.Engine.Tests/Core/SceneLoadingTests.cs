/*
 * Checks how a world loads, unloads and searches scenes. Tests start from WithScenes, whose scenes
 * carry Probe behaviours that write their handler calls into the shared EventLog, and then compare
 * the log, the returned operation and the list of loaded scenes. Operations from LoadAsync and
 * UnloadAsync are only queued and take effect when a frame is stepped, whereas Load acts at once.
 * Where setup also writes entries, the log is cleared first, so that only the step under test is
 * compared. The last two tests cover lookup by path and by type.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Registers three scenes without loading any: A holds RootA with ChildA below it, B holds
    /// RootB, and Broken throws partway through. A builder runs only when its scene is loaded, so
    /// Broken does not disturb the tests that ignore it.
    /// </summary>
    private static World WithScenes(out EventLog log)
    {
        var world = Create(out log, out var scenes);
        scenes.Add("A", (scene, _) =>
        {
            var root = CodeSceneSource.Node(scene, "RootA", null, new Probe());
            CodeSceneSource.Node(scene, "ChildA", root, new Probe());
        });
        scenes.Add("B", (scene, _) => CodeSceneSource.Node(scene, "RootB", null, new Probe()));
        scenes.Add("Broken", (scene, _) =>
        {
            // Half exists before the throw, so a failed load has something to clean up, and the
            // failure test can look for it by name.
            CodeSceneSource.Node(scene, "Half", null, new Probe());
            throw new InvalidDataException("no such field");
        });
        return world;
    }

    [Fact]
    public async Task An_additive_load_completes_at_the_end_of_the_frame_that_asked_for_it()
    {
        var world = WithScenes(out var log);
        world.Scenes.Load("A");
        world.StepFrames(2);
        SceneOperation? operation = null;
        // The request is made inside RootA's Update, in the middle of a frame. Clearing the log
        // afterwards drops the entries but keeps this hook. Completed is subscribed in the same
        // callback, before the end of the frame can finish the load.
        log.Once("RootA.Update", () =>
        {
            operation = world.Scenes.LoadAsync("B");
            operation.Completed += op => log.Add($"completed {op.SceneName}");
        });
        log.Clear();

        world.Step(Frame);

        Assert.NotNull(operation);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Null(operation.Error);
        Assert.Equal(TaskStatus.RanToCompletion, operation.Task.Status);
        Assert.Same(operation.Scene, await operation.Task);
        Assert.Equal(["A", "B"], world.Scenes.Loaded.Select(s => s.Name));
        // Start is absent here: the new object wakes and is enabled in the loading frame, and its
        // Start comes in the next one.
        Assert.Equal(["RootB.Awake", "RootB.OnEnable", "completed B"], log.Lifecycle());
        // The entry just before RootB.Awake is the old tree's last LateUpdate, which places the
        // load after the late updates of that frame.
        Assert.Equal("ChildA.LateUpdate", log.Entries[log.Entries.IndexOf("RootB.Awake") - 1]);

        log.Clear();
        world.Step(Frame);
        Assert.Contains("RootB.Start", log.Entries);
    }

    [Fact]
    public void A_pending_load_is_not_done_before_the_end_of_the_frame()
    {
        var world = WithScenes(out var log);
        var operation = world.Scenes.LoadAsync("B");
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);
        Assert.False(world.Scenes.IsLoaded("B"));
        Assert.Empty(log.Entries);

        world.Step(Frame);
        Assert.True(world.Scenes.IsLoaded("B"));
    }

    [Fact]
    public void A_single_load_unloads_everything_except_the_survivors()
    {
        var world = WithScenes(out var log);
        world.Scenes.Load("A");
        var survivor = world.CreateObject("Survivor");
        survivor.AddBehaviour<Probe>();
        world.CreateObject("Kept child", survivor);
        // The subtree moves to the Survivors scene as a whole, so the child made above stays
        // attached and is still found by path after the single load.
        survivor.SurviveSingleLoads();
        world.CreateObject("Runtime").AddBehaviour<Probe>();
        world.Scenes.Load("B", LoadSceneMode.Additive);
        world.StepFrames(2);
        log.Clear();

        var operation = world.Scenes.LoadAsync("A", LoadSceneMode.Single);
        world.Step(Frame);

        Assert.True(operation.IsDone);
        Assert.Equal(["A"], world.Scenes.Loaded.Select(s => s.Name));
        // Scenes go in reverse order of loading: B first, then A with Runtime after its own root,
        // parents before children. Only then does the fresh copy of A wake. Survivor adds no entry
        // because it is neither disabled nor destroyed.
        Assert.Equal(
            [
                "RootB.OnDisable", "RootB.OnDestroy", "RootA.OnDisable", "RootA.OnDestroy", "ChildA.OnDisable",
                "ChildA.OnDestroy", "Runtime.OnDisable", "Runtime.OnDestroy", "RootA.Awake", "RootA.OnEnable",
                "ChildA.Awake", "ChildA.OnEnable",
            ],
            log.Lifecycle());
        Assert.True(survivor.IsAlive);
        Assert.Same(world.Scenes.Survivors, survivor.Scene);
        Assert.Same(survivor, world.Find("Survivor/Kept child")!.Parent);
        Assert.Null(world.Find("Runtime"));
        Assert.Null(world.Find("RootB"));
        // Exactly one probe named RootA shows that the reloaded copy replaced the earlier one
        // instead of joining it.
        Assert.Single(world.FindObjectsOfType<Probe>(), p => p.Name == "RootA");
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_at_the_end_of_the_frame()
    {
        var world = WithScenes(out var log);
        var a = world.Scenes.Load("A");
        world.Scenes.Load("B", LoadSceneMode.Additive);
        world.StepFrames(2);
        log.Clear();

        var operation = world.Scenes.UnloadAsync("A");
        // The request alone changes nothing; A counts as loaded until the step below.
        Assert.True(world.Scenes.IsLoaded("A"));
        world.Step(Frame);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.False(a.IsLoaded);
        Assert.Equal(["B"], world.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(["RootA.OnDisable", "RootA.OnDestroy", "ChildA.OnDisable", "ChildA.OnDestroy"], log.Lifecycle());
        Assert.Null(world.Find("RootA"));
        // With A gone, the remaining scene B is the active one.
        Assert.Same(world.Scenes.GetLoaded("B"), world.Scenes.ActiveScene);

        // A handle to a scene that is already unloaded still yields an operation, which carries
        // the error after the next step. A name that is no longer loaded is refused by the call
        // itself.
        var again = world.Scenes.UnloadAsync(a);
        world.Step(Frame);
        Assert.IsType<InvalidOperationException>(again.Error);
        Assert.Throws<InvalidOperationException>(() => world.Scenes.UnloadAsync("A"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_when_asked_for()
    {
        var world = WithScenes(out _);

        // The exception comes from LoadAsync itself, so the caller learns of a wrong name without
        // stepping a frame.
        var async = Assert.Throws<SceneNotFoundException>(() => world.Scenes.LoadAsync("Nowhere"));
        var now = Assert.Throws<SceneNotFoundException>(() => world.Scenes.Load("Nowhere"));

        Assert.Equal("Nowhere", async.SceneName);
        Assert.Equal("Nowhere", now.SceneName);
        Assert.False(world.Scenes.Exists("Nowhere"));
        Assert.True(world.Scenes.Exists("A"));
    }

    [Fact]
    public void A_scene_whose_builder_fails_leaves_nothing_behind_and_reports_the_error()
    {
        var world = WithScenes(out var log);
        var sink = new ListSink();
        world.Log.AddSink(sink);
        world.Scenes.Load("A");
        log.Clear();
        var completed = 0;

        var operation = world.Scenes.LoadAsync("Broken");
        operation.Completed += _ => completed++;
        // The second frame shows that Completed is not raised again. A failed operation still
        // counts as done and raises it once.
        world.StepFrames(2);

        Assert.True(operation.IsDone);
        Assert.Equal(1, completed);
        Assert.IsType<InvalidDataException>(operation.Error);
        Assert.True(operation.Task.IsFaulted);
        Assert.Null(operation.Scene);
        Assert.Equal(["A"], world.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(world.Find("Half"));
        // The builder makes unwired objects, so Half is dropped without having run a handler, not
        // even Awake.
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("Half"));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Broken'") && l.Text.Contains("no such field"));
        // A direct load has no operation to carry the error, so the builder's exception reaches
        // the caller.
        Assert.Throws<InvalidDataException>(() => world.Scenes.Load("Broken", LoadSceneMode.Additive));
        Assert.Equal(["A"], world.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void A_load_asked_for_while_scenes_load_waits_for_the_next_frame()
    {
        var world = WithScenes(out var log);
        SceneOperation? second = null;
        // RootA.Awake runs while the first load is being carried out, so this request arrives too
        // late for the same pass. A is loaded after the first step and B after the second.
        log.Once("RootA.Awake", () => second = world.Scenes.LoadAsync("B"));
        world.Scenes.LoadAsync("A");

        world.Step(Frame);
        Assert.NotNull(second);
        Assert.False(second.IsDone);
        world.Step(Frame);
        Assert.True(second.IsDone);
        Assert.Equal(["A", "B"], world.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Find_goes_by_path_and_finds_inactive_objects_too()
    {
        var world = WithScenes(out _);
        world.Scenes.Load("A");
        world.Scenes.Load("B", LoadSceneMode.Additive);
        var child = world.Find("RootA/ChildA")!;
        child.SetActive(false);
        var grand = world.CreateObject("Grand", child);

        Assert.Same(grand, world.Find("RootA/ChildA/Grand"));
        Assert.Equal("RootA/ChildA/Grand", grand.Path);
        Assert.Same(child, world.Find("RootA")!.FindChild("ChildA"));
        Assert.Same(world.Find("RootB"), world.Scenes.GetLoaded("B")!.Find("RootB"));
        Assert.Null(world.Find("RootA/Missing"));
        // A path starts at a root object, so the bare name of a child finds nothing.
        Assert.Null(world.Find("ChildA"));
        Assert.Null(world.Find("RootB/ChildA"));
    }

    [Fact]
    public void Find_objects_of_type_goes_in_scene_order_and_skips_inactive_objects_unless_asked()
    {
        var world = WithScenes(out _);
        world.Scenes.Load("A");
        world.Scenes.Load("B", LoadSceneMode.Additive);
        world.Find("RootA/ChildA")!.SetActive(false);

        // Results follow the order in which scenes were loaded, then parent before child, so
        // ChildA appears between the two roots once inactive objects are included.
        Assert.Equal(["RootA", "RootB"], world.FindObjectsOfType<Probe>().Select(p => p.Name));
        Assert.Equal(["RootA", "ChildA", "RootB"], world.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Name));
        Assert.Equal("RootA", world.FindObjectOfType<Probe>()!.Name);
        Assert.Null(world.FindObjectOfType<RoutineHost>());

        world.Find("RootA")!.SetActive(false);
        // RootA and ChildA are now both inactive, which makes RootB the first active match.
        Assert.Equal("RootB", world.FindObjectOfType<Probe>()!.Name);
        Assert.Equal("RootA", world.FindObjectOfType<Probe>(includeInactive: true)!.Name);
    }
}
