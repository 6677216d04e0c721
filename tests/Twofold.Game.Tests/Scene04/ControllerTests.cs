/*
 * Checks how the scene's controller sets up its elevator stop from the saved gold floor and the
 * previous scene's name, and what a reset writes back. Rig builds a small world with the data, the
 * cabin prefab and the controller, without a scene manager. A test constructs it with a floor,
 * calls Init, and then reads the elevator, the data or the store.
 */
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene04;

/// <summary>Scene04's controller over the real cabin prefab, initialised, shown and reset as the scene manager does.</summary>
public class ControllerTests
{
    private sealed class Rig
    {
        public readonly TestWorld T = new();
        public readonly GameData Data;
        public readonly Elevator Elevator;
        public readonly global::Scene04.Controller Scene;

        public Rig(int goldFloor)
        {
            var w = T.World;
            Data = w.CreateObject("SceneCore").AddBehaviour<GlobalData>().Data;
            Data.LoadAllData();
            // Set after loading, which would otherwise replace it, and before Init, which prepares
            // the stop from it.
            Data.Elevator.goldCurrentFloor = goldFloor;
            // The cabin draws its art, so the world needs the game's sprites.
            new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
            var root = w.CreateObject("Scene04");
            var stop = GameContent.AddContent(w).GetPrefab("props/Elevator").Instantiate(w);
            stop.SetParent(root);
            Elevator = stop.GetBehaviour<Elevator>()!;
            Elevator.CurrentFloor = 3;
            Scene = root.AddBehaviour<global::Scene04.Controller>();
            Scene.SceneName = "Scene04";
            Scene.elevator = Elevator;
            // Steps one frame only after the floor and the elevator are assigned, so the
            // behaviours first run fully wired.
            w.StepFrames(1);
        }

        public void Init(string from)
        {
            // The scope lasts to the end of the method, so it covers the frames stepped while
            // waiting as well as the call to Init.
            using var scope = new MainThreadScope(T.World);
            _ = Scene.Init(from);
            // The returned task is discarded; completion is polled through the scene for at most
            // 100 frames.
            Assert.True(T.World.StepUntil(Scene.isCompleted, 100), "Scene04 did not finish initialising");
        }
    }

    [Theory]
    // Only a ride down from floor 4's stop brings the characters inside the cabin.
    [InlineData("Scene17", 4, true, Elevator.ECurrentState.UPPER)]
    [InlineData("Scene03", 4, false, Elevator.ECurrentState.UPPER)]
    [InlineData("Scene05", 3, false, Elevator.ECurrentState.CURRENT)]
    [InlineData("New", 3, false, Elevator.ECurrentState.CURRENT)]
    [InlineData("New", 4, false, Elevator.ECurrentState.UPPER)]
    public void Initialising_prepares_the_stop_where_the_saved_floor_says_with_the_pair_inside_only_from_floor_4(string from, int goldFloor, bool inside, Elevator.ECurrentState cabin)
    {
        var rig = new Rig(goldFloor);
        rig.Init(from);

        Assert.True(rig.Elevator.onIdle);
        Assert.Equal(inside, rig.Elevator.poInside && rig.Elevator.senInside);
        // The stop is on floor 3, so a saved 4 puts the cabin above it (UPPER) and a saved 3 puts
        // it here (CURRENT).
        Assert.Equal(cabin, rig.Elevator.currentStateFloor);
        Assert.Equal(goldFloor, rig.Data.Elevator.goldCurrentFloor);
    }

    [Fact]
    public void Reset_puts_the_gold_cabin_back_on_floor_4_and_saves_it_at_once()
    {
        var rig = new Rig(3);
        rig.Init("Scene03");
        // The store holds 3 before the reset, so the 4 read afterwards can only come from Reset.
        Assert.Equal(3, rig.T.Store.GetInt("Elevators__goldCurrentFloor"));

        rig.Scene.Reset();

        Assert.Equal(4, rig.Data.Elevator.goldCurrentFloor);
        // No frame is stepped after Reset, so the save has to happen inside the call.
        Assert.Equal(4, rig.T.Store.GetInt("Elevators__goldCurrentFloor"));
    }
}
