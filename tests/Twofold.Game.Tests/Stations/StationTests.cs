/*
 * Plays resumed games at the small stations and checks the carriage doors, the ride to the map and
 * back, and the walk out of the two. Each test builds a StationRun, acts through taps or
 * ChangeScene, steps the world until a condition holds or a frame limit runs out, then reads state
 * and the log. The order of events is proved by line positions in the log sink. Where an earlier
 * visit has already logged the same texts, a mark taken from the line count limits the search to
 * what came later.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Stations;

/// <summary>The carriage at the small stations' platforms over the authored scenes: arriving, boarding, and back.</summary>
public class StationTests
{
    [Theory]
    [InlineData("Scene11")]
    [InlineData("Scene15")]
    public void Resumed_the_doors_stand_open_from_initialisation_the_doorway_is_offered_and_the_ways_out_are_the_map_and_the_walks(string scene)
    {
        var run = StationRun.Resumed(scene);

        Assert.True(run.Carriage.isOpened);
        Assert.True(run.Carriage.lightsOn);
        Assert.True(run.TrainDoor.ActiveSelf);
        // OnOpened fired while the scene was initialised, before it was shown.
        var opened = run.LineIndex("Doors open");
        // LineIndex gives -1 for a missing line, so the lower bound of 0 also demands that the
        // doors line exists. The upper bound puts it strictly before the Show line: with Show at
        // index 40, 39 is the last index accepted.
        Assert.InRange(opened, 0, run.LineIndex("Scene: " + scene + " Show.") - 1);
        Assert.False(run.Carriage.poIsInside || run.Carriage.senIsInside);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("music/stations", run.Controller.enviromentMusic!.Name);
        // No point of its own is reported on show.
        Assert.Equal(EPoint.SCENE07_ENTER_TO_TRAIN, run.Progress);
        var exits = new List<NextScene>();
        run.Controller.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        // Scene11's raised grille is the walk to the periscope room, listed as a neighbour like the map.
        string[] ways = scene == "Scene11" ? ["Scene08", "Scene12"] : ["Scene08"];
        // Both comparisons are ordered, so the exits found in the scene, inactive ones included,
        // and the preload list must agree item by item.
        Assert.Equal(ways, exits.Select(e => e.NextSceneName));
        Assert.Equal(ways, run.Controller.PrealodScenes);
    }

    [Theory]
    [InlineData("Scene11")]
    [InlineData("Scene15")]
    [InlineData("Scene13")]
    public void Boarding_shuts_the_doors_on_both_asks_for_the_map_and_back_from_it_the_doors_open_in_view_and_the_two_step_out(string scene)
    {
        var run = StationRun.Resumed(scene);

        var fromDoorway = run.Board();
        Assert.True(run.Sen.Sleep && run.Po.Sleep);
        Assert.False(run.Carriage.isOpened);
        Assert.False(run.TrainDoor.ActiveSelf);
        // Board overwrites its reading for as long as the station is the current scene, so this is
        // the last distance seen before the map took over. The 0.5 is a tolerance to either side
        // of the doorway.
        Assert.Equal(0f, fromDoorway, 0.5f);
        Assert.True(run.World.StepUntil(() => !run.SM.isChanging && run.SM.currentSceneName == "Scene08", 1500), "the map was not shown:\n" + run.LastLines);

        // The resumed visit has already logged its own Show and doors lines; without the mark the
        // searches below would find those instead.
        var mark = run.T.Sink.Lines.Count;
        _ = run.SM.ChangeScene(scene);
        Assert.True(run.World.StepUntil(() => run.SM.currentSceneName == scene && run.LineIndex("Scene: " + scene + " Show.", mark) >= 0, 1500), "the station was not shown:\n" + run.LastLines);
        Assert.Equal("Scene08", run.Controller.prevSceneName);
        // Shown with the doors still shut on the two inside; they open in view.
        var shown = run.LineIndex("Scene: " + scene + " Show.", mark);
        // Checked before any further frame is stepped, since the doors start opening soon after
        // the show.
        Assert.False(run.Carriage.isOpened);
        Assert.False(run.Sen.Visible);
        Assert.True(run.World.StepUntil(() => run.Carriage.isOpened, 300), "the doors did not open:\n" + run.LastLines);
        Assert.True(run.LineIndex("Doors open", mark) > shown);
        // Being awake is not enough: Sen must also have got more than 4 units past the doorway,
        // which proves the walk took place.
        Assert.True(run.World.StepUntil(() => !run.Sen.Sleep && !run.Po.Sleep && run.Sen.Transform.Position.X > run.DoorwayX + 4f, 1200), "the two did not step out:\n" + run.LastLines);
        Assert.True(run.Sen.Visible && run.Po.Visible);
        Assert.True(run.TrainDoor.ActiveSelf);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));

        // And on again: the doorway takes them back in.
        run.Board();
    }

    [Fact]
    public void Scene11s_disc_is_picked_up_once_and_stays_gone_after_a_restart()
    {
        var run = StationRun.Resumed("Scene11");
        var disc = run.Find("Disc/Item");
        Assert.True(disc.ActiveSelf);

        run.Tap(run.Find("Disc/Path"));
        // The pick is recorded in the data first; the item's object may take some frames more to
        // vanish, hence the separate wait below.
        Assert.True(run.World.StepUntil(() => run.DATA.PickedItems.IsPicked("Disc_5"), 1200), "Sen did not pick the disc up:\n" + run.LastLines);
        Assert.Contains("Disc_5", run.T.Store.GetString("PickedItemsData__listOfPicked"));
        Assert.True(run.World.StepUntil(() => !disc.ActiveSelf, 120));

        // Only the preferences store and the scene name pass to the new run, so the disc can stay
        // gone only through what was saved.
        var again = run.Restart();
        Assert.False(again.Find("Disc/Item").ActiveSelf);
        Assert.False(again.Find("Disc/Path").ActiveSelf);
    }

    [Theory]
    [InlineData("Scene11")]
    [InlineData("Scene15")]
    [InlineData("Scene13")]
    public void Back_from_the_map_with_the_pictures_slow_the_doors_open_behind_the_cover_and_the_two_step_out_once_it_shows(string scene)
    {
        var run = StationRun.Resumed(scene);
        run.Board();
        Assert.True(run.World.StepUntil(() => !run.SM.isChanging && run.SM.currentSceneName == "Scene08", 1500), "the map was not shown:\n" + run.LastLines);
        // Wraps the readiness already installed and holds back this station alone. It goes in
        // after the map has shown and before the change back is asked for, so that only the return
        // is delayed.
        var art = new HoldOneScene(ArtReadiness.Of(run.World)) { Held = scene };
        ArtReadiness.Install(run.World, art);

        var mark = run.T.Sink.Lines.Count;
        _ = run.SM.ChangeScene(scene);
        // Initialised, waiting for its pictures: the doors finish opening on the two before the station shows.
        Assert.True(run.World.StepUntil(() => run.Carriage.isOpened, 300), "the doors did not open:\n" + run.LastLines);
        // Gives a walk started too early 60 frames to betray itself; the leave must still be
        // pending afterwards.
        run.World.StepFrames(60);
        Assert.True(run.Station.leavePending);
        Assert.True(run.LineIndex("Scene: " + scene + " Show.", mark) < 0, "shown with its pictures held");

        // Letting the pictures through allows the station to show, and that show releases the
        // pending walk.
        art.Held = null;
        Assert.True(run.World.StepUntil(() => !run.Sen.Sleep && !run.Po.Sleep && run.Sen.Transform.Position.X > run.DoorwayX + 4f, 1200), "the two did not step out:\n" + run.LastLines);
        Assert.True(run.Sen.Visible && run.Po.Visible);
        Assert.Equal(scene, run.SM.currentSceneName);
    }
}
