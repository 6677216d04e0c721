/*
 * Checks that objects can be deactivated, reactivated, added, moved or destroyed from inside a
 * handler while the world is walking over them. Probe behaviours write an entry such as "A.Update"
 * for each call they receive, and log.Once or log.On attaches an action to an entry, so the change
 * happens in the middle of a pass. The tests then step the world and compare the order of the
 * entries. An action runs after its entry is recorded, which is why its effects stand behind that
 * entry in the expected lists.
 */
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

/// <summary>Handlers that change the tree while a pass is running: nothing twice, nothing to the dead.</summary>
public class TreeChangesDuringPassTests
{
    /// <summary>
    /// Two frames get Awake, OnEnable and Start out of the way before the log is cleared. They also
    /// settle the physics count: at 1/60 s per frame the first frame holds no 0.02 s step and the
    /// third holds one, which is why the next Step shows a single FixedUpdate per object.
    /// </summary>
    private static (World World, EventLog Log, SceneObject A, SceneObject B, SceneObject C) ThreeStarted()
    {
        var world = Create(out var log);
        var a = world.CreateObject("A");
        a.AddBehaviour<Probe>();
        var b = world.CreateObject("B");
        b.AddBehaviour<Probe>();
        var c = world.CreateObject("C");
        c.AddBehaviour<Probe>();
        world.StepFrames(2);
        log.Clear();
        return (world, log, a, b, c);
    }

    [Fact]
    public void Deactivating_a_later_object_during_update_skips_its_calls()
    {
        var (world, log, _, b, _) = ThreeStarted();
        log.Once("A.Update", () => b.SetActive(false));

        world.Step(Frame);

        // B has its FixedUpdate because the physics step came before A.Update; after B.OnDisable
        // it gets neither Update nor LateUpdate.
        Assert.Equal(
            ["A.FixedUpdate", "B.FixedUpdate", "C.FixedUpdate", "A.Update", "B.OnDisable", "C.Update", "A.LateUpdate", "C.LateUpdate"],
            log.Entries);
    }

    [Fact]
    public void Reactivating_an_earlier_object_during_update_does_not_update_it_twice()
    {
        var (world, log, a, _, _) = ThreeStarted();
        a.SetActive(false);
        log.Clear();
        log.Once("C.Update", () => a.SetActive(true));

        world.Step(Frame);

        // A's place in the update pass has gone by when C switches it on, so it gets no Update in
        // this frame. LateUpdate is a later pass and does include it.
        Assert.Equal(
            ["B.FixedUpdate", "C.FixedUpdate", "B.Update", "C.Update", "A.OnEnable", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"],
            log.Entries);
    }

    [Fact]
    public void Toggling_an_object_off_and_on_within_one_pass_updates_it_once()
    {
        var (world, log, _, b, _) = ThreeStarted();
        log.Once("A.Update", () =>
        {
            b.SetActive(false);
            b.SetActive(true);
        });

        world.Step(Frame);

        // Switching B off and on before its turn must neither lose its Update nor queue a second
        // one.
        Assert.Single(log.Entries, "B.Update");
        Assert.Equal(["B.OnDisable", "B.OnEnable"], log.Lifecycle());
    }

    [Fact]
    public void A_behaviour_deactivated_by_an_earlier_start_starts_only_after_it_is_active_again()
    {
        var world = Create(out var log);
        world.CreateObject("A").AddBehaviour<Probe>();
        var b = world.CreateObject("B");
        b.AddBehaviour<Probe>();
        log.Once("A.Start", () => b.SetActive(false));

        world.Step(Frame);
        // Take hands over the entries and empties the log, so each later check sees only what was
        // logged since.
        Assert.DoesNotContain("B.Start", log.Take());

        b.SetActive(true);
        world.Step(Frame);
        // This second frame does hold a physics step, but B has no FixedUpdate in it: the step
        // comes before B has started.
        Assert.Equal(["B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"], log.Take().Where(e => e.StartsWith("B.")));
        world.StepFrames(2);
        Assert.DoesNotContain("B.Start", log.Entries);
    }

    [Fact]
    public void A_behaviour_added_during_update_wakes_at_once_and_joins_the_passes_next_frame()
    {
        var (world, log, _, b, _) = ThreeStarted();
        log.Once("A.Update", () => b.AddBehaviour<SecondProbe>());

        world.Step(Frame);
        // SecondProbe entries carry an apostrophe, so this filter separates them from those of the
        // Probe on the same object. Awake and OnEnable come from within AddBehaviour, while
        // LateUpdate of the same frame is already withheld, since Start has not run.
        Assert.Equal(["B'.Awake", "B'.OnEnable"], log.Take().Where(e => e.StartsWith("B'")));

        world.Step(Frame);
        Assert.Equal(["B'.Start", "B'.Update", "B'.LateUpdate"], log.Take().Where(e => e.StartsWith("B'")));
    }

    [Fact]
    public void Handlers_that_destroy_or_deactivate_during_a_destroy_deliver_nothing_to_the_dead()
    {
        var (world, log, a, b, c) = ThreeStarted();
        var child = world.CreateObject("Child", a);
        child.AddBehaviour<Probe>();
        // Lets Child start, so that it is a full member of the passes before the destroy begins.
        world.Step(Frame);
        log.On("A.OnDisable", () =>
        {
            child.SetActive(false);
            b.Destroy();
        });
        log.On("B.OnDestroy", () => c.SetActive(false));
        log.Clear();

        a.Destroy();
        world.Step(Frame);

        // Child is switched off by the handler and then destroyed with A, yet gets OnDisable once.
        // B is destroyed from inside A.OnDisable, but its callbacks wait until A's whole subtree
        // is done.
        Assert.Equal(
            ["A.OnDisable", "Child.OnDisable", "A.OnDestroy", "Child.OnDestroy", "B.OnDisable", "B.OnDestroy", "C.OnDisable"],
            log.Lifecycle());
        log.Clear();
        // C was only deactivated, so it must come back with OnEnable alone. The actions on A and B
        // are still attached, and any entry from the destroyed objects would fail the first check.
        c.SetActive(true);
        world.StepFrames(2);
        Assert.DoesNotContain(log.Entries, e => !e.StartsWith("C."));
        Assert.Equal(["C.OnEnable"], log.Lifecycle());
    }

    [Fact]
    public void Activating_a_subtree_from_a_handler_of_the_activation_pass_wakes_each_behaviour_once()
    {
        var world = Create(out var log);
        var root = world.CreateObject("Root");
        // Root and Other are switched off before their behaviours are added, so Awake is held back
        // until the first activation.
        root.SetActive(false);
        root.AddBehaviour<Probe>();
        var other = world.CreateObject("Other");
        other.SetActive(false);
        other.AddBehaviour<Probe>();
        var child = world.CreateObject("Child", root);
        child.AddBehaviour<Probe>();
        log.Once("Root.OnEnable", () =>
        {
            other.SetActive(true);
            child.AddBehaviour<SecondProbe>();
        });

        root.SetActive(true);

        Assert.Equal(["Root.Awake", "Root.OnEnable", "Other.Awake", "Other.OnEnable"], log.Entries.Take(4));
        // Where the new behaviour falls relative to Child's first one is left open, hence the
        // sort. In ordinal order the apostrophe comes before the dot, which puts the Child'
        // entries first. Comparing the whole remainder also proves that nothing woke twice.
        Assert.Equal(
            ["Child'.Awake", "Child'.OnEnable", "Child.Awake", "Child.OnEnable"],
            log.Entries.Skip(4).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Objects_that_a_destroy_handler_makes_under_or_moves_out_of_a_dying_object_follow_their_new_parent()
    {
        var world = Create(out var log);
        var root = world.CreateObject("Root");
        root.AddBehaviour<Probe>();
        var child = world.CreateObject("Child", root);
        var leaving = world.CreateObject("Leaving", root);
        leaving.AddBehaviour<Probe>();
        SceneObject? late = null;
        // By the time this runs the destruction of Root is under way. Late is put under Child,
        // which is going down with Root, and so must die too; Leaving moves to the top level and
        // must survive.
        log.Once("Root.OnDestroy", () =>
        {
            late = world.CreateObject("Late", child);
            late.AddBehaviour<Probe>();
            leaving.SetParent(null);
        });
        world.Step(Frame);
        log.Clear();

        root.Destroy();
        world.Step(Frame);
        // Drops the entries of the frame that handled the destroy, so that the last frame shows
        // who still receives calls.
        log.Clear();
        world.Step(Frame);

        Assert.NotNull(late);
        Assert.True(late.IsDestroyed);
        Assert.True(leaving.IsAlive);
        Assert.Same(leaving, world.Find("Leaving"));
        Assert.Equal(["Leaving.FixedUpdate", "Leaving.Update", "Leaving.LateUpdate"], log.Entries);
    }

    [Fact]
    public void A_handler_exception_is_logged_and_the_pass_goes_on()
    {
        var (world, log, _, _, _) = ThreeStarted();
        var sink = new ListSink();
        world.Log.AddSink(sink);
        log.Once("A.Update", () => throw new InvalidOperationException("boom"));

        world.Step(Frame);

        // C.LateUpdate is the last call of the frame, so its presence shows that the exception
        // stopped neither the update pass nor the one after it.
        Assert.Contains("C.LateUpdate", log.Entries);
        var failure = Assert.Single(world.HandlerFailures);
        Assert.Equal("boom", failure.Message);
        Assert.Contains(sink.Lines, l => l.Text.Contains("Update of A (Probe) threw InvalidOperationException: boom"));
    }
}
