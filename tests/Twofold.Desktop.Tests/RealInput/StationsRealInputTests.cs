using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The small stations played with the real pointer: in Scene11 the disc by the bench clicked for Sen and the
/// carriage's doorway clicked until the two have boarded and the change to the map is asked for; in Scene15 the
/// rock clicked (Sen walks up to it) and then the doorway.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StationsRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing in the station, on the way the story rides the train.
    private string SavedIn(string scene) => SavedGames.StandingIn(_temp, scene, "Scene07. Enter to train", seed: 2);

    [XdotoolFact]
    public void In_Scene11_the_disc_clicked_is_picked_up_and_the_doorway_clicked_takes_both_aboard_for_the_map()
    {
        var data = SavedIn("Scene11");
        var referee = _temp.File("scene11.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene11/Disc/Path
            log REFEREE: platform in view
            wait-until pref PickedItemsData__listOfPicked Disc_5 within 60
            wait-until log [SenMove] SEQ_END within 10
            wait 1
            where Scene11/Carriage/TrainDoor
            log REFEREE: picked
            wait-until log Doors closed within 60
            log REFEREE: aboard
            wait-until log CHANGE SCENE (Scene08) within 10
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: platform in view");
        Screenshot(game, "scene11-disc-on-the-platform.png");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene11/Disc/Path")));
        game.WaitForLog("REFEREE: picked");
        Screenshot(game, "scene11-doors-open.png");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene11/Carriage/TrainDoor")), "SPathToTrain", "[SyncPaths: SPathToTrain] Start SyncPaths");
        game.WaitForLog("REFEREE: aboard");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("TryPickUp: Disc_5 taken", game.Output);
    }

    [XdotoolFact]
    public void In_Scene15_the_rock_clicked_brings_Sen_up_to_it_and_the_doorway_clicked_takes_both_aboard_for_the_map()
    {
        var data = SavedIn("Scene15");
        var referee = _temp.File("scene15.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            expect active Scene15/Rock true
            where Scene15/Rock/SenPathRock
            log REFEREE: rock in view
            wait-until position Sen/Character 19 0 2 within 60
            wait 1
            log REFEREE: at the rock
            wait 2.5
            where Scene15/Carriage/TrainDoor
            log REFEREE: both said it
            wait-until log Doors closed within 60
            log REFEREE: aboard
            wait-until log CHANGE SCENE (Scene08) within 10
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: rock in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene15/Rock/SenPathRock")));
        game.WaitForLog("REFEREE: at the rock");
        Screenshot(game, "scene15-sen-at-the-rock.png");
        game.WaitForLog("REFEREE: both said it");
        Screenshot(game, "scene15-doors-open.png");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene15/Carriage/TrainDoor")), "SPathToTrain", "[SyncPaths: SPathToTrain] Start SyncPaths");
        game.WaitForLog("REFEREE: aboard");
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
