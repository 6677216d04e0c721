/*
 * Loads working fixture scenes and checks the resulting objects: values, references, callback
 * lists, and the state seen in Awake. Most tests load Good and look up objects by path, then
 * compare what ValueHolder or Recorder ended up with. Others check that invoking a loaded list
 * allocates nothing, that repeated loads share the parsed file but not their objects, and that an
 * asynchronous load reports its error through the operation. The expected numbers mirror the
 * fixture files, so the two have to change together.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

public sealed class SceneContentTests
{
    [Fact]
    public void A_scene_sets_every_kind_of_value()
    {
        var world = ContentFixtures.NewWorld(out _);

        var scene = world.Scenes.Load("Good");

        var level = scene.Find("Level")!;
        Assert.Equal("Ground", level.Tag);
        Assert.Equal(3, level.Layer);
        Assert.Equal(new Vector3(1, 2, -1), level.Transform.LocalPosition);
        Assert.Equal(90f, level.Transform.LocalRotation);
        Assert.Equal(new Vector2(-1, 2), level.Transform.LocalScale);
        Assert.False(scene.Find("Level/Sleeping")!.ActiveSelf);
        // Siblings may share a name; that becomes an error only when a reference has to choose
        // between them, as BadAmbiguousPath shows.
        Assert.Equal(2, level.Children.Count(c => c.Name == "Twin"));

        var v = level.GetBehaviour<ValueHolder>()!;
        Assert.Equal(42, v.Count);
        Assert.Equal(2.5f, v.Speed);
        Assert.Equal(0.125, v.Precise);
        Assert.True(v.Flag);
        Assert.Equal("hello: world", v.Label);
        Assert.Equal(Mood.Happy, v.Mood);
        Assert.Equal(Mood.Grumpy, v.OtherMood);
        Assert.Equal(new Vector2(1, -1), v.Offset);
        Assert.Equal(new Vector3(1, 2, 3), v.Place);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), v.Tint);
        // Alpha is one byte scaled to 0 to 1: 128 / 255 is about 0.502, not exactly half, so the
        // expected value is written as the same division.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), v.HexTint);
        Assert.Equal([1, 2, 3], v.Numbers);
        Assert.Equal([0.5f, 1.5f], v.Weights);
        Assert.Equal(["a", "b c"], v.Words);
        Assert.Equal(7, v.Level);
        // Set on a private field marked with ContentField, whose initializer is -1.
        Assert.Equal(11, v.Secret);
        Assert.Equal(new Span { Min = -1, Max = 1 }, v.Span);
        // Content does not touch this member, so its initializer must survive the load.
        Assert.Equal("kept", v.Untouched);
    }

    [Fact]
    public void References_resolve_in_fields_records_and_lists()
    {
        var world = ContentFixtures.NewWorld(out _);

        var scene = world.Scenes.Load("Good");

        var target = scene.Find("Level/Target")!;
        var target2 = scene.Find("Level/Target2")!;
        var v = scene.Find("Level")!.GetBehaviour<ValueHolder>()!;
        Assert.Same(target, v.Other);
        // The same kind of path can fill a SceneObject, a Transform or a behaviour; the member's
        // type decides which part of the found object is stored.
        Assert.Same(target2.Transform, v.OtherTransform);
        Assert.Same(target.GetBehaviour<Recorder>(), v.Recorder);
        // List order must follow the file, so the two recorders are compared by position.
        Assert.Equal([target.GetBehaviour<Recorder>()!, target2.GetBehaviour<Recorder>()!], v.Recorders);
        Assert.Equal(250, v.Point!.Delay);
        Assert.Equal(new Vector2(3, 4), v.Point.Position);
        Assert.Same(target.Transform, v.Point.PointAsObject);
        // Events has no initializer and stays null when content gives no list, so code that uses a
        // Waypoint has to allow for null.
        Assert.Null(v.Point.Events);
        Assert.Equal(1, v.Points[0].Delay);
        Assert.Equal(2, v.Points[1].Delay);

        // A callback list nested in a record within a list must have its target resolved too; it
        // reaches the recorder on Target.
        v.Points[1].Events!.Invoke();
        Assert.Equal(["Ping"], target.GetBehaviour<Recorder>()!.Calls);
    }

    [Fact]
    public void A_callback_list_calls_each_method_in_order_with_its_argument()
    {
        var world = ContentFixtures.NewWorld(out _);
        var scene = world.Scenes.Load("Good");
        var v = scene.Find("Level")!.GetBehaviour<ValueHolder>()!;
        var recorder = scene.Find("Level/Target")!.GetBehaviour<Recorder>()!;
        // Checked before the invoke, so that the lamp being off afterwards is known to come from
        // the callbacks.
        Assert.True(scene.Find("Level/Lamp")!.ActiveSelf);

        v.OnFire.Invoke();

        // Ping stands first and last, so one method may be listed more than once. The lamp is
        // switched off by the same list but leaves no entry, as that call does not go to the
        // recorder.
        Assert.Equal(["Ping", "Say:hi", "Add:2", "Scale:0.5", "Toggle:True", "Link:Level/Target2", "Ping"], recorder.Calls);
        Assert.False(scene.Find("Level/Lamp")!.ActiveSelf);
    }

    [Fact]
    public void Invoking_a_loaded_callback_list_allocates_nothing()
    {
        var world = ContentFixtures.NewWorld(out _);
        var scene = world.Scenes.Load("Callbacks");
        var counter = scene.Find("Board")!.GetBehaviour<Counter>()!;
        // One-time work such as compiling the methods happens in this call and stays out of the
        // measurement. It also means that the totals below cover two runs.
        counter.OnFire.Invoke(); // first calls warm up

        // Counts this thread alone, so tests running on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        counter.OnFire.Invoke();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // After two runs the sum is 6, so one run adds 3; Factor reaches 4 from 1 because the
        // doubling is applied twice, 1 * 2 * 2.
        Assert.Equal(6, counter.Total);
        Assert.Equal(4f, counter.Factor);
        Assert.True(counter.On);
        Assert.Equal("text", counter.LastText);
        // Toggle and Link store what they are given, so running them twice leaves the same state
        // as once.
        Assert.Same(scene.Find("Board/Lamp"), counter.Linked);
    }

    [Fact]
    public void Awake_sees_fields_and_forward_references_already_set()
    {
        var world = ContentFixtures.NewWorld(out _);

        var scene = world.Scenes.Load("Good");

        var probe = scene.Find("Probe")!.GetBehaviour<AwakeProbe>()!;
        // The probe's values were noted during Awake; looking at its references now would not show
        // whether they had been set in time.
        Assert.True(probe.SawTarget);
        Assert.True(probe.SawPeer);
        Assert.Equal(5, probe.CountAtAwake);
    }

    [Fact]
    public void A_scene_file_is_read_once_and_each_load_gets_its_own_objects()
    {
        var world = ContentFixtures.NewWorld(out var loader);

        var first = world.Scenes.Load("Good");
        var firstHolder = first.Find("Level")!.GetBehaviour<ValueHolder>()!;
        var second = world.Scenes.Load("Good");
        var secondHolder = second.Find("Level")!.GetBehaviour<ValueHolder>()!;

        // The parsed model is one shared instance, so anything written to it while building a
        // scene would carry over into later loads.
        Assert.Same(loader.GetSceneModel("Good"), loader.GetSceneModel("Good"));
        Assert.NotSame(firstHolder, secondHolder);
        // Lists, records and callback lists are reference types, so each load must build its own;
        // a shared one would let a change in one scene appear in the other.
        Assert.NotSame(firstHolder.Numbers, secondHolder.Numbers);
        Assert.NotSame(firstHolder.Point, secondHolder.Point);
        Assert.NotSame(firstHolder.OnFire, secondHolder.OnFire);
        // References must lead into the scene they were loaded with, and not back to the first
        // copy.
        Assert.Same(second.Find("Level/Target"), secondHolder.Other);
    }

    [Fact]
    public void An_asynchronous_load_of_a_bad_scene_completes_with_the_content_error()
    {
        var world = ContentFixtures.NewWorld(out _);

        // Unlike Load, this does not throw for bad content: the world has to be stepped until the
        // operation is done, and the error is then read from it.
        var operation = world.Scenes.LoadAsync("BadWrongType");
        Assert.True(world.StepUntil(() => operation.IsDone));

        var error = Assert.IsType<Twofold.Engine.Content.ContentException>(operation.Error);
        Assert.Equal(("scenes/BadWrongType.scene.yaml", 5), (error.File, error.Line));
        // A failed operation offers no scene, and nothing is left among the loaded ones.
        Assert.Null(operation.Scene);
        Assert.Empty(world.Scenes.Loaded);
    }
}
