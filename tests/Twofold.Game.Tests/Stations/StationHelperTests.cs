using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Stations;

/// <summary>
/// The station's hold on the two inside: doors that finish opening before the station shows (its pictures slow to
/// prepare) must not start the walk out, which the scene's entry would undo and leave both hidden in the carriage.
/// </summary>
public class StationHelperTests
{
    private static (TestWorld T, TrainSide Side, Station Station, SceneObject Door) Rig()
    {
        var t = new TestWorld();
        var carriage = t.World.CreateObject("Carriage");
        // Without an animator the doors open at once: the fastest opening there is.
        var side = carriage.AddBehaviour<TrainSide>();
        var door = t.World.CreateObject("TrainDoor");
        door.SetActive(false);
        var station = carriage.AddBehaviour<Station>();
        station.carriage = side;
        station.trainDoor = door;
        side.OnOpened.Add(() => door.SetActive(true));
        side.OnPlayersCanLeave.Add(station.LetPlayersOut);
        return (t, side, station, door);
    }

    private static int Outs(TestWorld t) => t.Sink.Lines.Count(l => l.Text.Contains("Out of the carriage"));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void From_the_map_the_two_wait_inside_until_the_station_shows_and_then_step_out_once(bool fromScene08, int outs)
    {
        var (t, side, station, door) = Rig();

        using (new MainThreadScope(t.World))
            Assert.True(station.Arrive(fromScene08).IsCompletedSuccessfully);
        Assert.True(side.isOpened);
        Assert.True(door.ActiveSelf);
        Assert.Equal(0, Outs(t));
        Assert.Equal(fromScene08, station.leavePending);

        station.Shown();
        Assert.Equal(outs, Outs(t));
        Assert.False(station.leavePending);
        // A second show of the same visit (a reset) does not send them out again.
        station.Shown();
        Assert.Equal(outs, Outs(t));
    }

    [Fact]
    public void Doors_opening_on_the_two_while_the_station_is_shown_let_them_out_at_once_and_a_hidden_station_forgets_a_held_walk()
    {
        var (t, side, station, door) = Rig();
        using (new MainThreadScope(t.World))
            _ = station.Arrive(false);
        station.Shown();
        side.SenPoInside(true);
        side.Open();
        Assert.Equal(1, Outs(t));
        Assert.False(side.poIsInside || side.senIsInside);

        // Boarded, ridden away before showing again: the held walk is dropped with the hide.
        using (new MainThreadScope(t.World))
            _ = station.Arrive(true);
        station.Hidden();
        Assert.False(station.leavePending);
        station.Shown();
        Assert.Equal(1, Outs(t));
        Assert.True(door.ActiveSelf);
    }
}
