using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene03;

/// <summary>Scene03's controller over the real cabin prefab, initialised as the scene manager does.</summary>
public class ControllerTests
{
    [Theory]
    // No previous scene brings the characters by this stop's cabin, not even the gold line's other stops.
    [InlineData("Scene01", 4, Elevator.ECurrentState.LOWER)]
    [InlineData("Scene04", 4, Elevator.ECurrentState.LOWER)]
    [InlineData("Scene17", 5, Elevator.ECurrentState.CURRENT)]
    [InlineData("New", 5, Elevator.ECurrentState.CURRENT)]
    public void Initialising_prepares_the_stop_empty_where_the_saved_floor_says_the_cabin_is(string from, int goldFloor, Elevator.ECurrentState cabin)
    {
        var t = new TestWorld();
        var w = t.World;
        var data = w.CreateObject("SceneCore").AddBehaviour<GlobalData>().Data;
        data.LoadAllData();
        data.Elevator.goldCurrentFloor = goldFloor;
        // The cabin draws its art, so the world needs the game's sprites.
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
        var root = w.CreateObject("Scene03");
        var stop = GameContent.AddContent(w).GetPrefab("props/Elevator").Instantiate(w);
        stop.SetParent(root);
        var elevator = stop.GetBehaviour<Elevator>()!;
        elevator.CurrentFloor = 5;
        var scene = root.AddBehaviour<global::Scene03.Controller>();
        scene.SceneName = "Scene03";
        scene.elevator = elevator;
        w.StepFrames(1);

        using (new MainThreadScope(w))
        {
            _ = scene.Init(from);
            Assert.True(w.StepUntil(scene.isCompleted, 100), "Scene03 did not finish initialising");
        }

        Assert.True(elevator.onIdle);
        Assert.False(elevator.poInside || elevator.senInside);
        Assert.Equal(cabin, elevator.currentStateFloor);
        Assert.Equal(goldFloor, data.Elevator.goldCurrentFloor);
    }
}
