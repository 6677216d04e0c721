/*
 * Checks that Destroy is a request, carried out in a destroy step after the late per-frame calls.
 * IsAlive turns false at the request, while IsDestroyed and the removal from tree and lookups
 * follow in that step. Each behaviour gets OnDisable if it was still enabled and then OnDestroy,
 * and one that was never woken gets neither. The tests log callbacks through Probe behaviours;
 * Lifecycle reads the same log without the per-frame entries.
 */
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void An_object_destroyed_during_update_works_to_the_end_of_the_frame_then_disables_and_destroys()
    {
        var world = Create(out var log);
        world.CreateObject("A").AddBehaviour<Probe>();
        var b = world.CreateObject("B");
        b.AddBehaviour<Probe>();
        world.StepFrames(2);
        // The request comes while B's own Update is still ahead in the same frame, so B.Update and
        // B.LateUpdate show that a doomed object keeps working. Clearing the log removes entries
        // but leaves this hook in place.
        log.Once("A.Update", b.Destroy);
        log.Clear();

        world.Step(Frame);

        Assert.Equal(
            ["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"],
            log.Take());
        Assert.True(b.IsDestroyed);
        world.StepFrames(2);
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("B."));
    }

    [Fact]
    public void Destroying_one_behaviour_leaves_its_object_and_the_other_behaviours()
    {
        var world = Create(out var log);
        var node = world.CreateObject("A");
        var first = node.AddBehaviour<Probe>();
        node.AddBehaviour<SecondProbe>();
        world.StepFrames(2);
        log.Clear();

        first.Destroy();
        Assert.False(first.IsAlive);
        world.Step(Frame);

        Assert.Equal(["A.OnDisable", "A.OnDestroy"], log.Lifecycle());
        Assert.True(first.IsDestroyed);
        Assert.True(node.IsAlive);
        // SecondProbe is also found as a Probe, so the lookup accepts derived types. The exact
        // type check proves that the first behaviour is gone and not merely listed later.
        Assert.IsType<SecondProbe>(node.GetBehaviour<Probe>());
        Assert.Single(node.Behaviours);
        log.Clear();
        world.Step(Frame);
        Assert.Equal(["A'.FixedUpdate", "A'.Update", "A'.LateUpdate"], log.Entries);
    }

    [Fact]
    public void Destroying_an_object_that_was_never_active_calls_nothing()
    {
        var world = Create(out var log);
        var node = world.CreateObject("A");
        node.SetActive(false);
        var probe = node.AddBehaviour<Probe>();
        var child = world.CreateObject("Child", node);
        child.AddBehaviour<Probe>();

        // Neither behaviour was ever woken, as Child is inactive through its parent. Destruction
        // still reaches both, but without any callback.
        node.Destroy();
        world.StepFrames(2);

        Assert.Empty(log.Entries);
        Assert.True(probe.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_disabled_behaviour_gets_only_its_destroy_call()
    {
        var world = Create(out var log);
        var node = world.CreateObject("A");
        var probe = node.AddBehaviour<Probe>();
        // OnDisable is delivered here, before the log is cleared, so the destroy step must not
        // repeat it.
        probe.Enabled = false;
        log.Clear();

        node.Destroy();
        world.Step(Frame);

        Assert.Equal(["A.OnDestroy"], log.Entries);
    }

    [Fact]
    public void Destroying_twice_or_a_child_and_its_parent_destroys_each_behaviour_once()
    {
        var world = Create(out var log);
        var parent = world.CreateObject("Parent");
        parent.AddBehaviour<Probe>();
        var child = world.CreateObject("Child", parent);
        child.AddBehaviour<Probe>();
        world.StepFrames(1);
        log.Clear();

        // Calls come in the order of the requests, so Child precedes Parent here. Destroying the
        // parent covers the child again, and the second request for the parent repeats the first,
        // yet neither adds a call.
        child.Destroy();
        parent.Destroy();
        parent.Destroy();
        world.Step(Frame);

        Assert.Equal(["Child.OnDisable", "Child.OnDestroy", "Parent.OnDisable", "Parent.OnDestroy"], log.Lifecycle());
    }

    [Fact]
    public void A_destroy_requested_by_a_destroy_handler_is_carried_out_in_the_same_destroy_step()
    {
        var world = Create(out var log, out var scenes);
        scenes.Add("Next", (scene, _) => CodeSceneSource.Node(scene, "Loaded", null, new Marker()));
        var a = world.CreateObject("A");
        a.AddBehaviour<Probe>();
        var b = world.CreateObject("B");
        var bProbe = b.AddBehaviour<Probe>();
        var c = world.CreateObject("C");
        c.AddBehaviour<Probe>();
        world.StepFrames(1);
        // A chain of requests: A's OnDestroy destroys B's behaviour, whose OnDestroy destroys
        // object C. All of it must be finished before the queued scene load, so the destroy step
        // has to go on until no request is left.
        log.On("A.OnDestroy", bProbe.Destroy);
        log.On("B.OnDestroy", c.Destroy);
        log.Clear();

        a.Destroy();
        world.Scenes.LoadAsync("Next");
        world.Step(Frame);

        Assert.Equal(
            ["A.OnDisable", "A.OnDestroy", "B.OnDisable", "B.OnDestroy", "C.OnDisable", "C.OnDestroy", "Loaded.Awake"],
            log.Lifecycle());
    }

    [Fact]
    public void Destroyed_objects_leave_the_tree_and_their_lookups()
    {
        var world = Create(out _);
        var parent = world.CreateObject("Parent");
        var child = world.CreateObject("Child", parent);
        var probe = child.AddBehaviour<Probe>();

        child.Destroy();
        // Until the destroy step runs, the object can still be found, even though it no longer
        // counts as alive.
        Assert.Same(child, world.Find("Parent/Child"));
        world.Step(Frame);

        Assert.Empty(parent.Children);
        Assert.Null(world.Find("Parent/Child"));
        // Inactive behaviours are included so that an empty result means removal and not just
        // filtering. The destroyed object itself has let go of its behaviour too.
        Assert.Empty(world.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Null(child.GetBehaviour<Probe>());
        Assert.False(probe.IsAlive);
    }
}
