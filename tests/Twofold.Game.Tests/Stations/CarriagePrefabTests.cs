using System.Numerics;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Props;

namespace Twofold.Game.Tests.Stations;

/// <summary>
/// The platform carriage placed from its prefab with nothing of a scene bound, as a new station starts from: its
/// own bindings open the doorway with the doors, hold the two inside until the station shows, and lead to the map.
/// </summary>
public class CarriagePrefabTests
{
    private static (PropsRig Rig, TrainSide Side, Station Station) Placed()
    {
        var rig = new PropsRig(art: true);
        var carriage = rig.Place("Carriage", new Vector3(0f, 12f, 0f));
        return (rig, carriage.GetBehaviour<TrainSide>()!, carriage.GetBehaviour<Station>()!);
    }

    private static void Arrive(PropsRig rig, Station station, bool fromScene08)
    {
        Task init;
        using (new MainThreadScope(rig.World))
            init = station.Arrive(fromScene08);
        Assert.True(rig.World.StepUntil(() => init.IsCompleted, TrainSide.INIT_WAIT_FRAMES + 2), "the carriage's start-up did not end");
        Assert.DoesNotContain(rig.Log, l => l.Contains("did not report", StringComparison.Ordinal));
    }

    [Fact]
    public void Not_from_the_map_the_doors_stand_open_at_once_the_doorway_shows_and_the_doors_shut_lead_to_the_map()
    {
        var (rig, side, station) = Placed();
        var door = side.SceneObject.FindChild("TrainDoor")!;
        Assert.False(door.ActiveSelf);

        Arrive(rig, station, fromScene08: false);
        Assert.True(side.isOpened);
        Assert.True(door.ActiveSelf);
        rig.Frames(3);
        Assert.Equal(-7.5f, side.SceneObject.FindChild("DoorLeft")!.Transform.LocalPosition.X, 0.01f);
        Assert.True(side.SceneObject.FindChild("Lights/Lit")!.ActiveSelf);

        side.Close();
        Assert.True(rig.World.StepUntil(() => rig.Log.Any(l => l.Contains("Doors closed")), 120), "the doors did not shut");
        // No scene manager in this world: the carriage's own change names the map.
        Assert.Contains(rig.Log, l => l.Contains("No scene manager to change to Scene08"));
    }

    [Fact]
    public void From_the_map_the_doors_open_in_view_on_the_two_inside_who_step_out_once_the_station_shows()
    {
        var (rig, side, station) = Placed();
        var door = side.SceneObject.FindChild("TrainDoor")!;

        Arrive(rig, station, fromScene08: true);
        Assert.False(side.isOpened);
        Assert.False(door.ActiveSelf);
        Assert.True(side.poIsInside && side.senIsInside);

        Assert.True(rig.World.StepUntil(() => side.isOpened, 120), "the doors did not open");
        Assert.True(door.ActiveSelf);
        Assert.True(station.leavePending);
        Assert.DoesNotContain(rig.Log, l => l.Contains("Out of the carriage"));
        station.Shown();
        Assert.Contains(rig.Log, l => l.Contains("Out of the carriage"));
    }
}
