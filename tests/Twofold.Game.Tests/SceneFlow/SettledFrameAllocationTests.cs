/*
 * Counts the managed bytes that one thread allocates while a settled scene is stepped, and expects
 * none outside the physics step. Start turns a case name into a running world brought to a certain
 * state. The test then puts a Metered wrapper in place of the physics system, lets the world
 * settle, and takes up to three samples, subtracting what the wrapper counted. The case names in
 * Start and in the test's data must match letter for letter, since an unknown name throws.
 */
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Physics;
using Twofold.Game.Tests.Scene03;
using Twofold.Game.Tests.Scene04;
using Twofold.Game.Tests.Scene05;
using Twofold.Game.Tests.Scene06;
using Twofold.Game.Tests.Scene07;
using Twofold.Game.Tests.Scene08;
using Twofold.Game.Tests.Scene09;
using Twofold.Game.Tests.Scene10;
using Twofold.Game.Tests.Scene12;
using Twofold.Game.Tests.Scene14;
using Twofold.Game.Tests.Stations;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>
/// Every story scene over the authored content, left alone once it has settled, makes no garbage per frame: not the
/// root scene's managers and interface, not the characters idling, not the music, not the scene's own props. The
/// physics library's own step is counted apart (it makes a little per touching contact while bodies are awake,
/// which is its matter). A scene that lands adds its rows here.
/// </summary>
public class SettledFrameAllocationTests
{
    /// <summary>
    /// Stands in for another frame system: it runs the inner one unchanged and adds up what that
    /// allocated, so the caller can subtract it from the whole.
    /// </summary>
    private sealed class Metered(IFrameSystem inner) : IFrameSystem
    {
        /// <summary>
        /// A running total over all calls. The test sets it to zero before each sample.
        /// </summary>
        public long Bytes;

        public void Run(World world, FramePhase phase)
        {
            // This counter only grows, and a garbage collection does not lower it, so the
            // difference is what was allocated in between. It covers the calling thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Run(world, phase);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>The scene shown, and the world left to settle in it.</summary>
    private static (string Scene, World World, ScenesManager SM) Start(string state)
    {
        // Each case has its own braces because the sections of a switch share one scope, and run
        // is declared in each of them, often with another type. That is also why only the scene
        // name, the world and the manager are returned.
        switch (state)
        {
            case "Scene01, the door open":
                {
                    var run = Scene03Run.InScene01WithTheDoorOpen();
                    return ("Scene01", run.World, run.SM);
                }
            case "Scene03, entered from Scene01":
                {
                    var run = Scene03Run.EnteredFromScene01();
                    return ("Scene03", run.World, run.SM);
                }
            case "Scene04, entered from Scene03":
                {
                    var run = Scene04Run.EnteredFromScene03();
                    return ("Scene04", run.World, run.SM);
                }
            case "Scene05, first visit, Po pressed against the field once":
                {
                    var run = Scene05Run.Resumed(Scene05Run.SavedIn());
                    // Makes sure the field is on; with it off, this case would measure the same
                    // state as the next one.
                    Assert.True(run.Scene.bluePowerField!.isBlocking);
                    // The field's watcher has seen him in and out.
                    run.Po.Transform.Position = new System.Numerics.Vector3(12f, 30f, 0f);
                    // The position is set directly, so frames have to pass before the scene
                    // notices him. The case is ready only once it has.
                    Assert.True(run.World.StepUntil(() => run.Scene.poInField, 10));
                    return ("Scene05", run.World, run.SM);
                }
            case "Scene05, the fields off":
                {
                    var store = Scene05Run.SavedIn();
                    // Written to the store before the game is resumed, so that the scene comes up
                    // with the fields already off. The key has to be spelled exactly as here.
                    store.SetInt("Scene05__powerFiledOff", 1);
                    var run = Scene05Run.Resumed(store);
                    // Proves that the stored value was read. If it were ignored, the case would
                    // quietly measure the scene with its fields on.
                    Assert.False(run.Scene.bluePowerField!.isBlocking);
                    return ("Scene05", run.World, run.SM);
                }
            case "Scene06, locked, a column turned":
                {
                    var run = Scene06Run.Resumed(Scene06Run.SavedIn());
                    // A symbol and a cap's animation have run.
                    run.TurnTo(0, 3);
                    return ("Scene06", run.World, run.SM);
                }
            case "Scene06, connected":
                {
                    var store = Scene06Run.SavedIn();
                    store.SetInt("Scene06__isConnected", 1);
                    var run = Scene06Run.Resumed(store);
                    // The symbols' holder being active shows that the stored connection was taken
                    // over.
                    Assert.True(run.Scene.WhiteSymbolsHolder!.ActiveSelf);
                    return ("Scene06", run.World, run.SM);
                }
            case "Scene07, the train far, the lever pulled without power":
                {
                    var run = Scene07Run.Resumed(Scene07Run.SavedIn());
                    // The alarm and the flicker have played.
                    run.Scene.LeverArm();
                    return ("Scene07", run.World, run.SM);
                }
            case "Scene07, the train near":
                {
                    var store = Scene07Run.SavedIn();
                    // Scene07 also depends on what was done in Scene06, so both values are stored
                    // before resuming. The lever case above leaves them out and so runs without
                    // power.
                    store.SetInt("Scene06__isConnected", 1);
                    store.SetInt("Scene07__trainNear", 1);
                    var run = Scene07Run.Resumed(store);
                    return ("Scene07", run.World, run.SM);
                }
            case "Scene07, the board open with a pair set":
                {
                    var run = Scene07Run.Resumed(Scene07Run.SavedIn());
                    run.OpenBoard();
                    run.PutButton(0, run.PinLocal(run.Scene.top!));
                    run.PutButton(5, run.PinLocal(run.Scene.bottom!));
                    // The light comes on only if the two buttons were accepted as a pair, so this
                    // guards against buttons that missed their pins.
                    Assert.True(run.Scene.PazzleLight!.ActiveSelf);
                    return ("Scene07", run.World, run.SM);
                }
            case "Scene11, the disc picked up":
                {
                    var run = StationRun.Resumed("Scene11");
                    run.Tap(run.Find("Disc/Path"));
                    // The tap only starts the pick-up. Up to 1200 frames, 20 seconds, are allowed
                    // until the item counts as picked.
                    Assert.True(run.World.StepUntil(() => run.DATA.PickedItems.IsPicked("Disc_5"), 1200));
                    return ("Scene11", run.World, run.SM);
                }
            case "Scene11, back from the map, the two stepped out":
                {
                    var run = StationRun.Resumed("Scene11");
                    run.Board();
                    // Boarding leads to the map in Scene08. Waiting for isChanging to clear as
                    // well keeps the next request from being queued behind this change.
                    Assert.True(run.World.StepUntil(() => !run.SM.isChanging && run.SM.currentSceneName == "Scene08", 1500));
                    _ = run.SM.ChangeScene("Scene11");
                    // The change being over is not enough: the case is about the state after the
                    // arrival, so it waits until Sen is awake and the carriage is open.
                    Assert.True(run.World.StepUntil(() => run.SM.currentSceneName == "Scene11" && !run.Sen.Sleep && run.Carriage.isOpened, 1500));
                    return ("Scene11", run.World, run.SM);
                }
            case "Scene15, the rock tapped":
                {
                    var run = StationRun.Resumed("Scene15");
                    run.Tap(run.Find("Rock/SenPathRock"));
                    return ("Scene15", run.World, run.SM);
                }
            case "Scene09, the cabin here":
                {
                    var run = Scene09Run.Resumed();
                    return ("Scene09", run.World, run.SM);
                }
            case "Scene09, the cabin sent away, the shaft open":
                {
                    var run = Scene09Run.Resumed();
                    run.Scene.LeverArmAction();
                    // Pulling the lever only starts the cabin off; the shaft has to stand open
                    // before anything is measured.
                    Assert.True(run.World.StepUntil(() => run.ShaftStandsOpen, 900));
                    return ("Scene09", run.World, run.SM);
                }
            case "Scene10, before the wire, a press flickered the lamps":
                {
                    var run = Scene10Run.Resumed(Scene10Run.SavedIn(wire: false));
                    run.Press("small");
                    return ("Scene10", run.World, run.SM);
                }
            case "Scene10, solved, both arrows swung in":
                {
                    var run = Scene10Run.Resumed(Scene10Run.SavedIn());
                    // The order matters: the two buttons are pressed in turn, twice each, and the
                    // panel must then have reached its fourth state.
                    foreach (var press in new[] { "small", "big", "small", "big" })
                        run.Press(press);
                    // The global prefix is needed because a plain Scene10 would be taken for the
                    // test namespace of that name.
                    Assert.Equal(global::Scene10.Pazzle.EState.STATE_04, run.Panel.state);
                    return ("Scene10", run.World, run.SM);
                }
            case "Scene08, the swipe tutorial up":
                {
                    var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07"));
                    // The tutorial is not there at once after resuming; it gets up to 30 frames to
                    // appear.
                    Assert.True(run.World.StepUntil(() => run.Scene.tutorial is not null, 30));
                    return ("Scene08", run.World, run.SM);
                }
            case "Scene08, the train waiting at Scene09":
                {
                    // With the tutorial marked as shown it does not come up, which leaves the
                    // train as the subject of this case and the next.
                    var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene09", tutorialShown: true));
                    run.WaitForTheTrain();
                    return ("Scene08", run.World, run.SM);
                }
            case "Scene08, the train driving":
                {
                    var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07", tutorialShown: true));
                    run.WaitForTheTrain();
                    // Slow, so that it is still under way (through a junction's turn) when the frames are counted,
                    // long before it arrives at Scene13 and the scene changes.
                    run.Train.maxSpeed = 2f;
                    // The route must outlast the settling and the samples: 600 frames and up to
                    // three times 300, which is 1500 frames or 25 seconds.
                    run.Train.StartRouteTo("Scene13");
                    return ("Scene08", run.World, run.SM);
                }
            case "Scene12, the periscope open, both lenses dragged onto their numbers":
                {
                    var run = Scene12Run.Resumed(Scene12Run.SavedIn(first: 2, second: 4));
                    run.Open();
                    // The notches are the two numbers saved above, 2 for the first lens and 4 for
                    // the second. Any other pair would leave the periscope unsolved and fail the
                    // check below.
                    run.Drag(0, run.Notch(0, 2));
                    run.Drag(1, run.Notch(1, 4));
                    run.Settle();
                    Assert.True(run.DATA.Scene12.PeriscopeCorrect);
                    return ("Scene12", run.World, run.SM);
                }
            case "Scene12, without Scene10's power, a lens pulled back, the monitor's close-up up":
                {
                    var run = Scene12Run.Resumed(Scene12Run.SavedIn(power: false));
                    run.Open();
                    run.Drag(0, run.Notch(0, 3));
                    // The drag is left to finish before the periscope is closed and the monitor
                    // shown, so that only the monitor's close-up is up when frames are counted.
                    run.Settle();
                    run.Close();
                    run.Monitor.Show();
                    return ("Scene12", run.World, run.SM);
                }
            case "Scene13, the lock in close-up, a dial turned":
                {
                    // Written with its full namespace because this one is not imported at the top.
                    var run = Twofold.Game.Tests.Scene13.Scene13Run.Resumed();
                    run.OpenLock();
                    run.TurnTo(1, 2);
                    return ("Scene13", run.World, run.SM);
                }
            case "Scene13, the code entered, the door open":
                {
                    var run = Twofold.Game.Tests.Scene13.Scene13Run.Resumed();
                    run.OpenLock();
                    // The dials are set first and confirmed afterwards; setting them alone does
                    // not open the lock.
                    run.SetDials([2, 0, 3, 1]);
                    run.Confirm();
                    // Waits for the lock's close-up to go away, so that the open door is measured
                    // and not the closing view.
                    Assert.True(run.World.StepUntil(() => !run.Pazzle.isShown, 300));
                    return ("Scene13", run.World, run.SM);
                }
            case "Scene14, first visit, Po held by the orange field":
                {
                    var run = Scene14Run.Resumed();
                    run.Po.Transform.Position = new System.Numerics.Vector3(8f, 14f, 0f);
                    // As with the field in Scene05, he is placed by hand, and the scene needs a
                    // few frames to take hold of him.
                    Assert.True(run.World.StepUntil(() => run.Scene.poHeld, 10));
                    return ("Scene14", run.World, run.SM);
                }
            case "Scene14, the orange field off, the key picked up":
                {
                    // The key can be tapped only in this later state, so both values are saved
                    // before resuming.
                    var run = Scene14Run.Resumed(Scene14Run.SavedIn(orangeOff: true, keyDrop: true));
                    run.Tap(run.Scene.PickUpKey!.SenPath!.SceneObject);
                    Assert.True(run.World.StepUntil(() => run.DATA.Inventory.store.Contains("KeySilver_F2"), 1200));
                    return ("Scene14", run.World, run.SM);
                }
            default:
                // A case listed in the test's data but missing here fails loudly under its own
                // name.
                throw new ArgumentOutOfRangeException(nameof(state), state, "no such case");
        }
    }

    /// <summary>
    /// Each row must have a case of exactly the same text in Start. A new state needs both.
    /// </summary>
    [Theory]
    [InlineData("Scene01, the door open")]
    [InlineData("Scene03, entered from Scene01")]
    [InlineData("Scene04, entered from Scene03")]
    [InlineData("Scene05, first visit, Po pressed against the field once")]
    [InlineData("Scene05, the fields off")]
    [InlineData("Scene06, locked, a column turned")]
    [InlineData("Scene06, connected")]
    [InlineData("Scene07, the train far, the lever pulled without power")]
    [InlineData("Scene07, the train near")]
    [InlineData("Scene07, the board open with a pair set")]
    [InlineData("Scene08, the swipe tutorial up")]
    [InlineData("Scene08, the train waiting at Scene09")]
    [InlineData("Scene08, the train driving")]
    [InlineData("Scene09, the cabin here")]
    [InlineData("Scene09, the cabin sent away, the shaft open")]
    [InlineData("Scene10, before the wire, a press flickered the lamps")]
    [InlineData("Scene10, solved, both arrows swung in")]
    [InlineData("Scene11, the disc picked up")]
    [InlineData("Scene11, back from the map, the two stepped out")]
    [InlineData("Scene12, the periscope open, both lenses dragged onto their numbers")]
    [InlineData("Scene12, without Scene10's power, a lens pulled back, the monitor's close-up up")]
    [InlineData("Scene13, the lock in close-up, a dial turned")]
    [InlineData("Scene13, the code entered, the door open")]
    [InlineData("Scene14, first visit, Po held by the orange field")]
    [InlineData("Scene14, the orange field off, the key picked up")]
    [InlineData("Scene15, the rock tapped")]
    public void A_settled_story_scene_allocates_nothing_per_frame_outside_the_physics_step(string state)
    {
        var (scene, world, sm) = Start(state);
        // Catches a case that ended in another scene than it names, which would give a clean
        // result for the wrong place.
        Assert.Equal(scene, sm.currentScene!.SceneObject.Scene.Name);
        var physics = PhysicsWorld.Of(world);
        var metered = new Metered(physics);
        // The physics system is taken out before its wrapper goes in; with both registered,
        // physics would step twice a frame and one of the steps would go uncounted.
        world.RemoveSystem(FramePhase.PhysicsStep, physics);
        world.AddSystem(FramePhase.PhysicsStep, metered);
        // Neighbours preloaded, the music faded in, the characters idle.
        world.StepFrames(600);
        // Loading allocates, so a change still under way would spoil the samples.
        Assert.False(sm.isChanging);
        // At least one music clip must be playing, or a result of zero would say nothing about the
        // music. A source without a clip gives null and does not count.
        Assert.Contains(AudioSystem.Of(world).Sources, s => s.IsPlaying && s.Clip?.Name.StartsWith("music/", StringComparison.Ordinal) == true);

        // One-time work of the runtime can land in any one run; garbage of the game shows in every run.
        var quietest = long.MaxValue;
        // Stops at the first sample of zero, and otherwise takes three. Samples of 4096 and then 0
        // pass after two rounds, while an object of 24 bytes made every frame gives 7200 in each
        // round and fails.
        for (var attempt = 0; attempt < 3 && quietest > 0; attempt++)
        {
            // Reset before the first reading, so that the physics total covers the same 300 frames
            // as the overall one.
            metered.Bytes = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(300);
            // What physics allocated is part of the overall difference and is taken off again. The
            // lowest value is kept, since one quiet sample is enough to show that the game itself
            // makes no garbage.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before - metered.Bytes);
        }

        Assert.Equal(0, quietest);
    }
}
