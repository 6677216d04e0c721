using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The ways between the hub and its neighbours taken with the real pointer, as the story takes them after the machine
/// room's first try: out of the machine room by its left-hand passage into the hub, across the hub and through the
/// station's door, back from the station by its arch, into the boarded arch that is coming soon and back, and along
/// the hub to the gold hall. Each way is one click on what the player sees, after clicks on the floor where the way
/// is not yet in view.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HubWaysRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [XdotoolFact]
    public void The_machine_room_the_hub_the_station_the_coming_soon_arch_and_the_gold_hall_are_walked_between_by_clicks()
    {
        // A game saved in the machine room after its first try: Po's way through the holes done, the hub's door open.
        var data = SavedGames.StandingIn(_temp, "Scene06", "Scene06. Push the button", seed: 2,
            "set-pref Scene05__poPathIsCompleted int 1", "set-pref Scene05__doorIsOpen int 1");

        var referee = _temp.File("ways.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene06/Paths/SPathToScene05
            log REFEREE: machine room
            wait-until log [SyncPaths: SPathFromScene06] Call method: _onCopmletePoint within 60
            wait 1
            log REFEREE: hub from the machine room
            wait-until position Sen/Character 15 0 6 within 30
            wait 1.5
            where Scene05/Paths/ToScene07
            log REFEREE: at the station's door
            wait-until log [SyncPaths: SPathFromScene05] Call method: _onCopmletePoint within 60
            expect scene Scene07
            wait 1
            where Scene07/Paths/SPathToScene05
            log REFEREE: station
            wait-until log [SyncPaths: SPathFromScene07] Call method: _onCopmletePoint within 60
            wait 1
            log REFEREE: hub from the station
            wait-until position Sen/Character -16 0 5 within 30
            wait 1
            log REFEREE: halfway
            wait-until position Sen/Character -32 0 6 within 30
            wait 1.5
            where Scene05/Paths/ToSceneMG
            log REFEREE: by the boarded arch
            wait-until active UI/MessageBox true within 60
            wait 1
            where UI/MessageBox/Info/Ok
            log REFEREE: coming soon
            wait-until log [SyncPaths: SPathFromSceneMG] Call method: _onCopmletePoint within 60
            wait 1
            where Scene05/Paths/ToScene04
            mark
            log REFEREE: by the gold hall's passage
            wait-until new-log [SyncPaths: SPathFromScene05] Call method: _onCopmletePoint within 60
            expect scene Scene04
            log REFEREE: gold hall
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: machine room");
        game.Tap("Scene06/Paths/SPathToScene05");
        game.WaitForLog("REFEREE: hub from the machine room");
        // The station's door is in the middle of the hub, out of view from the machine room's passage: a click on
        // the floor to the left walks Sen towards it, the view follows, then a click on the door.
        game.Tap(RealInputGame.Width / 4, RealInputGame.Height - 20);
        game.WaitForLog("REFEREE: at the station's door");
        game.Tap("Scene05/Paths/ToScene07");
        game.WaitForLog("REFEREE: station");
        game.Tap("Scene07/Paths/SPathToScene05");
        game.WaitForLog("REFEREE: hub from the station");
        // Back in the hub at the door: clicks on the floor at the left of the screen walk Sen towards the gold hall's
        // passage, and the view follows him until it is in sight.
        game.Tap(RealInputGame.Width / 4, RealInputGame.Height - 20);
        game.WaitForLog("REFEREE: halfway");
        game.Tap(RealInputGame.Width / 4, RealInputGame.Height - 20);
        // The boarded arch is the way that is coming soon: its message, closed, brings the two back to the hub.
        game.WaitForLog("REFEREE: by the boarded arch");
        game.Tap("Scene05/Paths/ToSceneMG");
        game.WaitForLog("REFEREE: coming soon");
        game.Tap("UI/MessageBox/Info/Ok");
        game.WaitForLog("REFEREE: by the gold hall's passage");
        game.Tap("Scene05/Paths/ToScene04");
        game.WaitForLog("REFEREE: gold hall");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("Scene04", game.Pref("GeneralData__currentSceneName"));
        Assert.DoesNotContain("[error]", game.Output);
    }
}
