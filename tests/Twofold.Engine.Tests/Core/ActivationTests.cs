/*
 * Pins down when a change of activity or enablement makes a world deliver Awake, OnEnable,
 * OnDisable and Start. The tests attach Probe behaviours that write "object.callback" entries into
 * a shared event log, flip a flag and compare the log with an exact sequence. An object is active
 * in the hierarchy only while it and its ancestors are switched on, and enable or disable calls
 * follow changes of that combined state. Entries pile up until Take or Clear empties the log, so
 * set-up noise has to be removed before the step under test.
 */
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class ActivationTests
{
    /// <summary>
    /// Attaching to an active object wakes the behaviour at once, so on return the log already
    /// holds Awake and OnEnable for all three objects.
    /// </summary>
    private static (SceneObject Root, SceneObject Child, SceneObject Grand) Tree(World world)
    {
        var root = world.CreateObject("Root");
        root.AddBehaviour<Probe>();
        var child = world.CreateObject("Child", root);
        child.AddBehaviour<Probe>();
        var grand = world.CreateObject("Grand", child);
        grand.AddBehaviour<Probe>();
        return (root, child, grand);
    }

    [Fact]
    public void Deactivating_and_reactivating_a_subtree_disables_and_enables_it_each_time_but_wakes_it_once()
    {
        var world = Create(out var log);
        var (root, child, grand) = Tree(world);
        world.StepFrames(2);
        log.Clear();

        // Only Root's own flag changes. Grand keeps ActiveSelf true and is inactive purely through
        // its ancestor, which is why it can come back without being touched.
        root.SetActive(false);
        Assert.Equal(["Root.OnDisable", "Child.OnDisable", "Grand.OnDisable"], log.Take());
        Assert.False(grand.ActiveInHierarchy);
        Assert.True(grand.ActiveSelf);

        world.StepFrames(2);
        Assert.Empty(log.Take());

        root.SetActive(true);
        Assert.Equal(["Root.OnEnable", "Child.OnEnable", "Grand.OnEnable"], log.Take());

        // With Child already off, toggling Root concerns Root alone: Child and Grand get no second
        // OnDisable, and no OnEnable when Root returns, because Child's own flag still holds them
        // back.
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["Child.OnDisable", "Grand.OnDisable", "Root.OnDisable", "Root.OnEnable"], log.Take());
        Assert.False(grand.ActiveInHierarchy);

        child.SetActive(true);
        Assert.Equal(["Child.OnEnable", "Grand.OnEnable"], log.Take());

        // Start is delivered once in a behaviour's life, so frames after all this toggling must
        // show per-frame calls only.
        world.StepFrames(2);
        Assert.DoesNotContain(log.Entries, e => e.EndsWith(".Start") || e.EndsWith(".Awake"));
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_is_not_woken_until_the_object_is_first_active()
    {
        var world = Create(out var log);
        var parent = world.CreateObject("Parent");
        parent.SetActive(false);
        var own = world.CreateObject("Own");
        own.SetActive(false);
        own.AddBehaviour<Probe>();
        world.CreateObject("Below", parent).AddBehaviour<Probe>();
        world.StepFrames(3);
        Assert.Empty(log.Entries);

        // Awake and OnEnable run inside SetActive, so their order is the order of activation, not
        // of creation. Start still waits for a frame.
        own.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(["Own.Awake", "Own.OnEnable", "Below.Awake", "Below.OnEnable"], log.Take());

        // This fourth frame takes the clock from 0.05 s past the physics step due at 0.06 s, yet
        // no FixedUpdate is expected, because neither behaviour has started when that step runs.
        world.Step(Frame);
        Assert.Equal(["Own.Start", "Below.Start", "Own.Update", "Below.Update", "Own.LateUpdate", "Below.LateUpdate"], log.Take());
    }

    [Fact]
    public void A_parent_that_deactivates_a_child_in_its_awake_keeps_the_child_from_waking()
    {
        var world = Create(out var log, out var scenes);
        scenes.Add("Main", (scene, _) =>
        {
            var root = CodeSceneSource.Node(scene, "Root", null, new Probe());
            CodeSceneSource.Node(scene, "Child", root, new Probe());
        });
        // The hook fires inside Root's Awake, when Child is already in the tree but not yet woken.
        // The wake pass therefore has to look at each object's activity when its turn comes, not
        // once at the beginning.
        log.Once("Root.Awake", () => world.Find("Root/Child")!.SetActive(false));

        world.Scenes.Load("Main");

        Assert.Equal(["Root.Awake", "Root.OnEnable"], log.Entries);
    }

    [Fact]
    public void Clearing_and_setting_enabled_disables_and_enables_and_gates_the_per_frame_calls()
    {
        var world = Create(out var log);
        var probe = world.CreateObject("A").AddBehaviour<Probe>();
        world.StepFrames(2);
        log.Clear();

        probe.Enabled = false;
        Assert.Equal(["A.OnDisable"], log.Take());
        Assert.False(probe.IsActiveAndEnabled);
        world.StepFrames(3);
        Assert.Empty(log.Take());

        probe.Enabled = true;
        Assert.Equal(["A.OnEnable"], log.Take());
        world.Step(Frame);
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], log.Take());
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_it_is_enabled()
    {
        var world = Create(out var log);
        var probe = world.CreateObject("A").AddBehaviour<Probe>();
        // Awake and OnEnable already ran inside AddBehaviour, so clearing the flag only adds
        // OnDisable. Start stays pending through the following frames until the behaviour is
        // enabled again.
        probe.Enabled = false;
        world.StepFrames(3);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], log.Take());

        probe.Enabled = true;
        world.Step(Frame);
        Assert.Equal(["A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], log.Take());
    }

    [Fact]
    public void A_behaviour_added_disabled_is_woken_but_not_enabled()
    {
        var world = Create(out var log);
        var node = world.CreateObject("A");

        // Enabled is cleared before the behaviour is attached, so OnEnable is skipped while Awake,
        // which depends on the object's activity alone, still runs.
        var probe = (Probe)node.AddBehaviour(new Probe { Enabled = false });
        world.StepFrames(2);
        Assert.Equal(["A.Awake"], log.Take());

        probe.Enabled = true;
        world.Step(Frame);
        Assert.Equal(["A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], log.Take());
    }

    [Fact]
    public void Toggling_enabled_on_an_inactive_object_delivers_nothing_until_it_is_active()
    {
        var world = Create(out var log);
        var node = world.CreateObject("A");
        var probe = node.AddBehaviour<Probe>();
        node.SetActive(false);
        log.Clear();

        probe.Enabled = false;
        probe.Enabled = true;
        // The last value counts: the flag ends up false, so activating the object delivers
        // nothing, and only setting Enabled afterwards meets both conditions.
        probe.Enabled = false;
        Assert.Empty(log.Take());

        node.SetActive(true);
        Assert.Empty(log.Take());
        probe.Enabled = true;
        Assert.Equal(["A.OnEnable"], log.Take());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        var world = Create(out var log);
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        var node = world.CreateObject("A");
        node.AddBehaviour<Probe>();
        log.Clear();

        // The move itself delivers the call, with no frame in between. A's own flag stays on, so
        // returning to the top level with a null parent enables it again.
        node.SetParent(hidden);
        Assert.Equal(["A.OnDisable"], log.Take());
        Assert.Equal("Hidden/A", node.Path);

        node.SetParent(null);
        Assert.Equal(["A.OnEnable"], log.Take());

        node.SetParent(hidden);
        // A is now below Hidden, so putting Hidden under A would close a loop. An object as its
        // own parent is the shortest such loop, and both are refused.
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(node));
        Assert.Throws<InvalidOperationException>(() => node.SetParent(node));
    }
}
