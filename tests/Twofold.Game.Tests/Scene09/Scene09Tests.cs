using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Scene09;

/// <summary>Scene09's lever, silver cabin, way down and carriage over the authored scene, in a game resumed there.</summary>
public class Scene09Tests
{
    [Theory]
    // The cabin here: the walk into it is offered, the way down is not; away (sent to floor 2, or resting lower),
    // the doors stand open onto the empty shaft and the way down is offered.
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void Pos_way_down_is_offered_exactly_while_the_cabin_is_away_from_floor_3(int silverFloor, bool away)
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(silverFloor: silverFloor));

        Assert.Equal(away, run.Scene.cabinAway);
        Assert.Equal(away, run.Part("ShaftWay").ActiveSelf);
        Assert.Equal(away, run.Scene.PoToScene10!.enable);
        Assert.Equal(away ? Elevator.ECurrentState.LOWER : Elevator.ECurrentState.CURRENT, run.Cabin.currentStateFloor);
        Assert.Equal(away, run.ShaftStandsOpen);
        Assert.Equal(!away, run.CabinStandsOpen);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void Sens_lever_sends_the_cabin_away_empty_and_the_way_down_stays_open_after_a_restart_until_the_lever_calls_it_back()
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(EPoint.SCENE09_ENTER_01));

        run.Tap(run.Part("SenPathLever"));
        Assert.True(run.World.StepUntil(() => run.DATA.Elevator.silverCurrentFloor == 2, 900), "the lever did not send the cabin:\n" + run.LastLines);
        // Saved at once, not at the end of the ride.
        Assert.Equal(2, run.T.Store.GetInt("Elevators__silverCurrentFloor"));
        Assert.Equal(EPoint.SCENE09_USER_LEVER, run.Progress);
        Assert.True(run.Part("ShaftWay").ActiveSelf);
        Assert.False(run.Cabin.syncPathsTo!.enable);
        Assert.True(run.World.StepUntil(() => run.ShaftStandsOpen, 600), "the doors did not open onto the empty shaft:\n" + run.LastLines);
        Assert.False(run.Cabin.syncPathsTo.enable);
        // Nobody rode, so nothing changed scene.
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("CHANGE SCENE (Scene16)"));

        var again = run.Restart();
        Assert.True(again.Part("ShaftWay").ActiveSelf);
        Assert.True(again.ShaftStandsOpen);

        again.Scene.LeverArmAction();
        Assert.False(again.Part("ShaftWay").ActiveSelf);
        Assert.False(again.Scene.PoToScene10!.enable);
        Assert.True(again.World.StepUntil(() => again.CabinStandsOpen, 900), "the cabin did not come back and open:\n" + again.LastLines);
        Assert.Equal(3, again.T.Store.GetInt("Elevators__silverCurrentFloor"));
        Assert.False(again.Part("ShaftWay").ActiveSelf);
    }

    [Fact]
    public void The_cabin_sent_away_again_while_its_doors_open_does_not_offer_the_walk_into_it()
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(silverFloor: 2));
        run.Scene.LeverArmAction();
        Assert.True(run.World.StepUntil(() => run.DATA.Elevator.silverCurrentFloor == 3, 900), "the cabin did not come back");

        // It has arrived and its doors are opening: pulled now, it leaves again once they stand open.
        run.Scene.LeverArmAction();
        Assert.True(run.World.StepUntil(() => run.ShaftStandsOpen, 900), "it did not leave again:\n" + run.LastLines);
        Assert.False(run.Cabin.syncPathsTo!.enable);
        Assert.True(run.Part("ShaftWay").ActiveSelf);
    }

    [Theory]
    // Every show reports all three entries; the chain takes only the one that is due.
    [InlineData(EPoint.SCENE08_ENTER, EPoint.SCENE09_ENTER_01)]
    [InlineData(EPoint.SCENE14_PICKUP_KEY, EPoint.SCENE09_ENTER_02)]
    [InlineData(EPoint.SCENE17_PICKUP_KEY, EPoint.SCENE09_ENTER_03)]
    [InlineData(EPoint.SCENE09_USER_LEVER, EPoint.SCENE09_USER_LEVER)]
    [InlineData(EPoint.SCENE10_GET_LENSES_POSITION, EPoint.SCENE10_GET_LENSES_POSITION)]
    public void Showing_takes_only_the_entry_point_that_is_due(EPoint last, EPoint after)
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(last));
        Assert.Equal(after, run.Progress);
    }

    [Fact]
    public void Reset_puts_the_silver_cabin_back_on_floor_3_and_saves_it_at_once()
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(silverFloor: 2));
        run.Scene.Reset();
        Assert.Equal(3, run.DATA.Elevator.silverCurrentFloor);
        Assert.Equal(3, run.T.Store.GetInt("Elevators__silverCurrentFloor"));
    }

    [Fact]
    public void The_way_down_takes_Po_down_the_shaft_and_Sen_down_the_ladder_into_Scene10()
    {
        var run = Scene09Run.Resumed(Scene09Run.SavedIn(EPoint.SCENE09_USER_LEVER, silverFloor: 2));

        run.Tap(run.Part("ShaftWay"));
        // Both go below the platform's floor on their way while Scene09 still shows (the preloaded room below then
        // takes over within a frame and places them at its own entry).
        var (poLowest, senX) = (float.MaxValue, 0f);
        Assert.True(run.World.StepUntil(() =>
        {
            if (run.SM.currentScene?.SceneName == "Scene09")
                (poLowest, senX) = (MathF.Min(poLowest, run.Po.Transform.Position.Y), run.Sen.Transform.Position.X);
            return run.T.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE (Scene10)"));
        }, 1800), "no change to Scene10:\n" + run.LastLines);
        Assert.True(poLowest < 0f, "Po went no lower than " + poLowest);
        Assert.InRange(senX, -9f, -7f);
        run.WaitForScene("Scene10");
    }

    [Fact]
    public void With_the_cabin_here_a_tap_on_the_shaft_walks_them_into_the_cabin_and_the_panel_offers_no_ride()
    {
        var run = Scene09Run.Resumed();

        run.Tap(run.Part("Paths/ElevatorIn"));
        var panel = ElevatorInterface.Of(run.World).GetElevator(Elevator.Type.Silver)!;
        Assert.True(run.World.StepUntil(() => run.Cabin.waitingForChoice && panel.isShown, 1800), "the panel did not open:\n" + run.LastLines);
        // Only floor 3's key is in the panel: the other floors cannot be chosen, so no ride goes where no scene is.
        Assert.Equal([false, false, true], run.DATA.Elevator.silverKeys);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("CHANGE SCENE (Scene10)"));
    }

    [Fact]
    public void Boarding_shuts_the_doors_on_both_and_the_train_goes_to_the_map()
    {
        var run = Scene09Run.Resumed();
        var door = run.Part("Carriage/TrainDoor");
        Assert.True(door.ActiveSelf);

        run.Tap(door);
        Assert.True(run.World.StepUntil(() => run.Sen.Sleep && !run.Carriage.isOpened, 1200), "they did not board:\n" + run.LastLines);
        Assert.False(door.ActiveSelf);
        run.WaitForScene("Scene08");
    }

    [Fact]
    public void From_the_map_the_doors_open_in_view_and_the_two_step_out_from_anywhere_else_they_stand_open_at_once()
    {
        var run = Scene09Run.Resumed();
        // Not from the map: open at once, so OnOpened came during initialisation, before the show.
        var lines = run.T.Sink.Lines.Select(l => l.Text).ToList();
        Assert.True(lines.FindIndex(l => l.Contains("Scene09.TrainSide] Doors open")) < lines.FindIndex(l => l.Contains("Scene: Scene09 Show.")), "OnOpened came after the show");

        run.GoTo("Scene08");
        var mark = run.T.Sink.Lines.Count;
        _ = run.SM.ChangeScene("Scene09");
        Assert.True(run.World.StepUntil(() => run.T.Sink.Lines.Skip(mark).Any(l => l.Text.Contains("Scene09.TrainSide] Init: doors open in view")), 600), "the carriage was not started from the map:\n" + string.Join("\n", run.T.Sink.Lines.Skip(mark).Select(l => l.Text).Where(l => l.Contains("Scene") || l.Contains("Train"))));
        var carriage = run.Carriage;
        bool opened() => run.T.Sink.Lines.Skip(mark).Any(l => l.Text.Contains("Scene09.TrainSide] Doors open"));
        // The doors begin to open in view with the two inside, hidden.
        Assert.False(opened());
        Assert.True(carriage.poIsInside && carriage.senIsInside);
        Assert.False(run.Sen.Visible);
        Assert.True(run.World.StepUntil(opened, 600), "the doors did not open:\n" + run.LastLines);
        Assert.True(run.World.StepUntil(() => !run.Sen.Sleep && !run.Po.Sleep && run.Sen.Transform.Position.X < 30f, 1200), "they did not step out:\n" + run.LastLines);
        Assert.True(run.Sen.Visible && run.Po.Visible);
        Assert.True(run.Part("Carriage/TrainDoor").ActiveSelf);
    }

    [Fact]
    public void The_station_offers_clue_7_plays_the_stations_track_and_its_neighbours_are_its_exits()
    {
        var run = Scene09Run.Resumed();
        Assert.Contains(7, run.DATA.Clues.availableClues);
        Assert.Equal("music/stations", run.Scene.enviromentMusic!.Name);
        var exits = new List<NextScene>();
        run.Scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene08", "Scene10"], exits.Select(e => e.NextSceneName).Order());
        // Each way out is preloaded, so the next scene is entered from here (an unloaded one is entered as "New").
        Assert.Equal(["Scene08", "Scene10"], run.Scene.PrealodScenes.Order());
        // Floors 1 and 2 lead to no scene until their scenes exist.
        Assert.Equal(0, run.Cabin.OnToFloor01.Count + run.Cabin.OnToFloor02.Count);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture") || l.Contains("can never complete"));
    }
}
