/*
 * Pins the exact order in which a world calls behaviours: on waking a loaded tree, within a frame,
 * on destruction and for objects created in the middle of a frame. Probes write each callback into
 * a log, which is compared with literal sequences. Waking happens at once, inside the load or
 * creation, while Start, physics and per-frame calls need Step. A frame runs input, physics,
 * starts, updates, routines, tasks, animation, late updates, destruction, scene loads and
 * end-of-frame systems, in that order.
 */
using System.Numerics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// Load builds and wakes the tree before it returns, so the log already holds the wake entries;
    /// a test about later calls has to clear them. The second behaviour on Root logs as "Root'".
    /// </summary>
    private static World WorldWithTree(out EventLog log)
    {
        var world = Create(out log, out var scenes);
        scenes.Add("Main", (scene, _) =>
        {
            var root = CodeSceneSource.Node(scene, "Root", null, new Probe(), new SecondProbe());
            var childA = CodeSceneSource.Node(scene, "ChildA", root, new Probe());
            // Grand is created before ChildB, so creation order and depth-first tree order
            // coincide in this tree. A test further down tells the two apart.
            CodeSceneSource.Node(scene, "Grand", childA, new Probe());
            CodeSceneSource.Node(scene, "ChildB", root, new Probe());
        });
        world.Scenes.Load("Main");
        return world;
    }

    [Fact]
    public void A_loaded_tree_is_woken_parents_first_and_behaviours_in_attach_order()
    {
        // No frame is stepped: loading alone produces these entries. Each behaviour gets Awake and
        // OnEnable together before the next one is woken, so an early OnEnable cannot count on
        // later behaviours being awake.
        WorldWithTree(out var log);

        Assert.Equal(
            [
                "Root.Awake", "Root.OnEnable", "Root'.Awake", "Root'.OnEnable",
                "ChildA.Awake", "ChildA.OnEnable", "Grand.Awake", "Grand.OnEnable",
                "ChildB.Awake", "ChildB.OnEnable",
            ],
            log.Entries);
    }

    [Fact]
    public void A_loaded_tree_starts_in_frame_one_and_then_steps_in_creation_order()
    {
        var world = WorldWithTree(out var log);
        // Each phase passes over all behaviours in this order before the next phase begins, so the
        // expected log repeats the list once per phase.
        string[] order = ["Root", "Root'", "ChildA", "Grand", "ChildB"];
        log.Clear();

        world.Step(Frame); // 1/60 s: no physics step yet
        Assert.Equal(
            [
                .. order.Select(n => n + ".Start"), .. order.Select(n => n + ".Update"),
                .. order.Select(n => n + ".LateUpdate"),
            ],
            log.Take());

        world.Step(Frame); // the clock passes 0.02 s: one physics step
        Assert.Equal(
            [
                .. order.Select(n => n + ".FixedUpdate"), .. order.Select(n => n + ".Update"),
                .. order.Select(n => n + ".LateUpdate"),
            ],
            log.Take());
    }

    [Fact]
    public void Destroying_a_tree_waits_for_the_end_of_the_frame_and_disables_then_destroys_in_order()
    {
        var world = WorldWithTree(out var log);
        world.StepFrames(2);
        var root = world.Find("Root")!;
        log.Clear();

        // Between frames the request changes nothing but IsAlive. The tree stays active and silent
        // until the next frame reaches its destroy step.
        root.Destroy();
        Assert.True(root.ActiveInHierarchy);
        Assert.False(root.IsAlive);
        Assert.Empty(log.Entries);

        world.Step(Frame);
        Assert.Equal(
            [
                "Root.OnDisable", "Root.OnDestroy", "Root'.OnDisable", "Root'.OnDestroy",
                "ChildA.OnDisable", "ChildA.OnDestroy", "Grand.OnDisable", "Grand.OnDestroy",
                "ChildB.OnDisable", "ChildB.OnDestroy",
            ],
            log.Lifecycle());
        // The frame itself still ran for everybody: destruction comes after the late per-frame calls.
        Assert.Equal("ChildB.LateUpdate", log.Entries[log.Entries.IndexOf("Root.OnDisable") - 1]);
        Assert.True(root.IsDestroyed);
        Assert.Null(world.Find("Root"));
        Assert.Null(world.Find("Root/ChildA/Grand"));

        log.Clear();
        world.StepFrames(3);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Per_frame_calls_follow_creation_order_not_tree_order()
    {
        var world = Create(out var log);
        var first = world.CreateObject("First");
        first.AddBehaviour<Probe>();
        world.CreateObject("Second").AddBehaviour<Probe>();
        // Late is created last but sits below First. Walking the tree would give First, Late,
        // Second; the expected list follows creation instead.
        world.CreateObject("Late", first).AddBehaviour<Probe>();
        world.StepFrames(1);
        log.Clear();

        world.Step(Frame);

        Assert.Equal(["First.Update", "Second.Update", "Late.Update"], log.Entries.Where(e => e.EndsWith(".Update")));
    }

    /// <summary>
    /// Each name except "Input" is the log entry at whose moment the new object is made. Between
    /// them they cover the steps of a frame from the input step to the destroy step.
    /// </summary>
    public static TheoryData<string> CreationPoints => new()
    {
        "Input", "Spawner.Start", "Spawner.FixedUpdate", "Spawner.Update", "Spawner.LateUpdate", "Spawner.OnDisable",
    };

    [Theory]
    [MemberData(nameof(CreationPoints))]
    public void An_object_created_during_a_frame_wakes_at_once_and_starts_at_the_next_frame(string creationPoint)
    {
        var world = Create(out var log);
        var spawner = world.CreateObject("Spawner");
        spawner.AddBehaviour<Probe>();
        SceneObject? made = null;
        void Spawn()
        {
            made = world.CreateObject("New");
            made.AddBehaviour<Probe>();
        }
        // Start fires only in the first frame, so that case has to set its hook before any frame
        // has run. The other cases first let the spawner settle.
        if (creationPoint != "Spawner.Start")
            world.StepFrames(3);
        log.Clear();

        if (creationPoint == "Input")
        {
            world.Input.Pressed += (_, _) => Spawn();
            world.Input.Press(0, Vector2.One);
        }
        else
            log.Once(creationPoint, Spawn);
        // OnDisable needs a cause: the spawner requests its own destruction in Update, so the hook
        // runs, and the new object is made, inside the destroy step of that frame.
        if (creationPoint == "Spawner.OnDisable")
            log.Once("Spawner.Update", () => spawner.Destroy());
        world.StepUntil(() => made is not null, maxFrames: 10);
        var creationFrame = log.Take();

        // Even an object made at the input step, ahead of the frame's start step, gets no Start in
        // this frame.
        Assert.Equal(["New.Awake", "New.OnEnable"], creationFrame.Where(e => e.StartsWith("New.")));
        // The hook runs right after its entry is logged and waking is nested inside the creation,
        // so New.Awake stands directly behind the creation point. Nothing is logged before it in
        // the input case, hence index 0.
        Assert.Equal(creationPoint == "Input" ? 0 : creationFrame.IndexOf(creationPoint) + 1, creationFrame.IndexOf("New.Awake"));

        world.StepFrames(2); // the first has a physics step, which must not reach a behaviour before its start
        var newEntries = log.Entries.Where(e => e.StartsWith("New.")).ToList();
        Assert.Equal("New.Start", newEntries[0]);
        Assert.Equal(["New.Start", "New.Update", "New.LateUpdate"], newEntries.Take(3));
        Assert.Single(newEntries, "New.Start");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var world = Create(out var log, out var scenes);
        scenes.Add("Extra", (scene, _) => CodeSceneSource.Node(scene, "Loaded", null, new Marker()));
        world.AddSystem(FramePhase.PhysicsStep, new RecordingSystem("physics system"));
        world.AddSystem(FramePhase.Animation, new RecordingSystem("animation system"));
        world.AddSystem(FramePhase.EndOfFrame, new RecordingSystem("end-of-frame system"));
        var ticker = world.CreateObject("Ticker").AddBehaviour<Probe>();
        var victim = world.CreateObject("Victim");
        // Marker logs far less than Probe, with no enable or per-frame entries, so each marker
        // object adds a single line to the measured frame.
        victim.AddBehaviour<Marker>();
        // Both requests are made at the very start of the frame, yet their effects are expected
        // near its end, which shows that they wait for their own steps.
        world.Input.Pressed += (_, _) =>
        {
            log.Add("input notification");
            victim.Destroy();
            world.Scenes.LoadAsync("Extra");
        };
        world.StepFrames(3);

        // Set up, during a frame, everything that must happen in the next one.
        log.Once("Ticker.Update", () =>
        {
            // Created during Update, so its Awake falls in this frame and its Start in the
            // measured one.
            world.CreateObject("Starter").AddBehaviour<Marker>();
            var host = world.CreateObject("Host").AddBehaviour<RoutineHost>();
            // Each routine runs up to its first yield inside StartRoutine. This frame's physics is
            // already over, so the fixed-step wait can only end in the next frame.
            host.StartRoutine(AfterWait(log, Wait.FixedStep, "fixed routine"));
            host.StartRoutine(AfterWait(log, Wait.NextFrame, "frame routine"));
            _ = AfterNextFrame(world, log);
        });
        world.Step(Frame);
        // The press is only queued here. It is delivered in the measured frame, after the log has
        // been cleared.
        world.Input.Press(0, new Vector2(10, 10));
        log.Clear();

        // Four frames leave the clock at about 0.067 s with three physics steps done. Adding 0.02
        // s gives about 0.087 s, which passes only the step due at 0.08 s.
        world.Step(world.Time.FixedDeltaTime); // exactly one physics step

        Assert.Equal(
            [
                "input notification", "Ticker.FixedUpdate", "physics system", "fixed routine", "Starter.Start",
                "Ticker.Update", "frame routine", "task continuation", "animation system", "Ticker.LateUpdate",
                "Victim.OnDestroy", "Loaded.Awake", "end-of-frame system",
            ],
            log.Entries);
        // Exceptions from handlers are collected here instead of leaving Step, so they have to be
        // checked for separately.
        Assert.Empty(world.HandlerFailures);
        _ = ticker;
    }

    private static IEnumerator<Wait> AfterWait(EventLog log, Wait wait, string entry)
    {
        yield return wait;
        log.Add(entry);
    }

    /// <summary>
    /// Runs up to the await within the caller, and the rest runs at the task step of the following
    /// frame. The caller can therefore drop the returned task.
    /// </summary>
    private static async Task AfterNextFrame(World world, EventLog log)
    {
        await world.Tasks.NextFrame();
        log.Add("task continuation");
    }
}
