/*
 * Checks how prefabs become live objects, both as entries in a scene and through Instantiate from
 * code. A recurring concern is scope: a path written in a prefab resolves inside that one
 * instance, while an override resolves where the override is written. The tests compare object
 * identity with Same and NotSame, since two copies of a door look alike by name and value. The
 * last two cover failure, when a prefab cannot be built or does not exist.
 */
using System.Numerics;
using Twofold.Engine.Content;

namespace Twofold.Engine.Tests.Content;

public sealed class PrefabTests
{
    [Fact]
    public void Prefab_entries_in_a_scene_take_their_overrides_and_stay_separate()
    {
        var world = ContentFixtures.NewWorld(out _);

        var scene = world.Scenes.Load("WithPrefabs");

        var left = scene.Find("Hall/LeftDoor")!;
        var right = scene.Find("Hall/RightDoor")!;
        Assert.Equal("Door", left.Tag);
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.True(left.ActiveInHierarchy);
        // The right door is inactive itself, while the left one is active through its whole parent
        // chain.
        Assert.False(right.ActiveSelf);
        // The two handles come from separate door instances, and their different speeds show that
        // an override on one does not spill over to the other.
        Assert.Equal(9f, left.FindChild("Handle")!.GetBehaviour<Spinner>()!.Speed);
        Assert.Equal(3f, right.FindChild("Handle")!.GetBehaviour<Spinner>()!.Speed);

        // The prefab's own paths point into its instance; the scene's override uses a scene path.
        var leftSpinner = left.GetBehaviour<Spinner>()!;
        Assert.Same(left.FindChild("Handle")!.Transform, leftSpinner.Pivot);
        Assert.Same(left, leftSpinner.Self);
        // Only the left door has this reference; the right door's Target stays null below.
        Assert.Same(right, leftSpinner.Target);
        Assert.Same(right.FindChild("Handle")!.Transform, right.GetBehaviour<Spinner>()!.Pivot);
        Assert.Null(right.GetBehaviour<Spinner>()!.Target);
    }

    [Fact]
    public void A_prefab_inside_a_prefab_is_overridden_in_the_outer_prefab_scope()
    {
        var world = ContentFixtures.NewWorld(out _);

        var scene = world.Scenes.Load("WithPrefabs");

        // Inner sits inside Gate, so its handle can be set by an override written one level
        // further out.
        var inner = scene.Find("Hall/Gate/Inner")!;
        var handleSpinner = inner.FindChild("Handle")!.GetBehaviour<Spinner>()!;
        Assert.Equal(4f, handleSpinner.Speed);
        // The handle's Target is the inner door itself, which shows where the override's path was
        // resolved.
        Assert.Same(inner, handleSpinner.Target);
    }

    [Fact]
    public void Instantiate_builds_a_copy_under_a_parent_with_references_set_before_awake()
    {
        var world = ContentFixtures.NewWorld(out var loader);
        var parent = world.CreateObject("Holder");
        var door = loader.GetPrefab("Door");

        // The first copy is given a position and a name and the second neither, so the second
        // falls back to the name Door.
        var first = door.Instantiate(world, parent, position: new Vector3(4, 5, 1), name: "Front");
        var second = door.Instantiate(world, parent);

        Assert.Same(parent, first.Parent);
        Assert.Equal("Front", first.Name);
        Assert.Equal("Door", second.Name);
        Assert.Equal(new Vector3(4, 5, 1), first.Transform.LocalPosition);
        Assert.True(first.ActiveInHierarchy);
        var spinner = first.GetBehaviour<Spinner>()!;
        // Recorded during Awake, so this fails if references are filled in after Awake has run,
        // even though Pivot would look right by now.
        Assert.True(spinner.PivotSetAtAwake);
        Assert.Same(first.FindChild("Handle")!.Transform, spinner.Pivot);
        // With one shared list, spinning the first door would also act for the second.
        Assert.NotSame(spinner.OnSpin, second.GetBehaviour<Spinner>()!.OnSpin);

        // Fires the first door's list alone: its handle records one Ping and its root is switched
        // off, while the second door must show neither effect.
        spinner.Spin();

        Assert.Equal(["Ping"], first.FindChild("Handle")!.GetBehaviour<Recorder>()!.Calls);
        Assert.Empty(second.FindChild("Handle")!.GetBehaviour<Recorder>()!.Calls);
        Assert.False(first.ActiveSelf); // the prefab's own "." target
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void A_prefab_that_fails_to_build_leaves_nothing_behind()
    {
        var world = ContentFixtures.NewWorld(out var loader);
        var parent = world.CreateObject("Holder");

        // Getting the prefab succeeds; the bad link shows up only when an instance is built, so
        // the throw is expected from Instantiate.
        var prefab = loader.GetPrefab("BrokenLink");

        var error = Assert.Throws<ContentException>(() => prefab.Instantiate(world, parent));

        Assert.Equal("prefabs/BrokenLink.prefab.yaml", error.File);
        Assert.Equal(10, error.Line);
        // The path names the child Socket, so objects had to be described beyond the root before
        // the fault was met.
        Assert.Equal("BrokenLink/Socket.components[0].Pivot", error.Field);
        Assert.Empty(parent.Children);
        // Inactive objects are searched too, because a leftover that never became active would
        // otherwise go unseen.
        Assert.Empty(world.FindObjectsOfType<AwakeProbe>(includeInactive: true));
    }

    [Fact]
    public void An_unknown_prefab_is_a_content_error()
    {
        var loader = ContentFixtures.NewLoader();

        var error = Assert.Throws<ContentException>(() => loader.GetPrefab("Nope"));

        Assert.Contains("no prefab 'Nope'", error.Message);
    }
}
