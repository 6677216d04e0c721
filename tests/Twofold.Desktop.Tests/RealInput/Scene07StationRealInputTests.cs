using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene07 played with the real pointer: the board opened by a click on its niche and two buttons dragged into its
/// pins by absolute pointer motion, as a person drags them, until the pair's symbol shows; and, with Scene06's power
/// connected, the push button, the lever and the carriage's doorway clicked for Sen until the two have boarded and
/// the train has taken them to the map.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene07StationRealInputTests : IDisposable
{
    private static readonly string[] _colours = ["Green", "Red", "Yellow", "Purple"];

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a new game saved standing in Scene07, with the given records written.
    private string SavedInScene07(params string[] prefs) =>
        SavedGames.StandingIn(_temp, "Scene07", lastPoint: null, seed: 3, ["set-pref Scene05__doorIsOpen int 1", .. prefs]);

    [XdotoolFact]
    public void Two_buttons_dragged_into_the_pins_by_the_pointer_light_the_board_with_their_pairs_symbol()
    {
        var data = SavedInScene07(
            "set-pref AET_GameProgressV01_last_point string \"Scene07. Push the button\"",
            "set-pref Scene07__pazzleDoorOpened int 1");
        var referee = _temp.File("board.script");
        var wheres = string.Join("\n", _colours.SelectMany(c => new[] { $"where Scene07/Pazzle/Buttons/{c}1", $"where Scene07/Pazzle/Buttons/{c}2" }));
        File.WriteAllText(referee, $"""
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene07/BoardPath/SenPathPazzle
            log REFEREE: station in view
            wait-until log Show pazzle within 60
            wait 0.5
            {wheres}
            where Scene07/Pazzle/TopPin
            where Scene07/Pazzle/BottomPin
            log REFEREE: board in view
            wait-until active Scene07/Pazzle/Light true within 120
            log REFEREE: lit
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: station in view");
        game.Tap("Scene07/BoardPath/SenPathPazzle");
        game.WaitForLog("REFEREE: board in view");
        var buttons = _colours.ToDictionary(c => c, c => (First: game.Where($"Scene07/Pazzle/Buttons/{c}1"), Second: game.Where($"Scene07/Pazzle/Buttons/{c}2")));
        var topPin = game.Where("Scene07/Pazzle/TopPin");
        var bottomPin = game.Where("Scene07/Pazzle/BottomPin");
        // The pair Scene06's first column needs, read from the saved game.
        var pair = int.Parse(game.Pref("PazzleData__scene06")!.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
        var table = game.Pref("PazzleData__scene07")!.Split(',').ToList();

        game.Drag(buttons[_colours[pair / 10]].First, topPin);
        game.WaitForLog("In pin TOP: " + _colours[pair / 10].ToUpperInvariant());
        game.Drag(buttons[_colours[pair % 10]].Second, bottomPin);
        game.WaitForLog("REFEREE: lit");
        Screenshot(game, "board-pair-set-real-input.png");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains($"Symbol {table.IndexOf(pair.ToString(System.Globalization.CultureInfo.InvariantCulture))} for the pair {pair}", game.Output);
    }

    [XdotoolFact]
    public void With_power_the_push_button_the_lever_and_the_doorway_clicked_bring_the_train_and_the_two_board_it()
    {
        var data = SavedInScene07(
            "set-pref AET_GameProgressV01_last_point string \"Scene06. Puzzle complete\"",
            "set-pref Scene06__isConnected int 1");
        var referee = _temp.File("train.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene07/SenPathButton
            where Scene07/SenPathLever
            log REFEREE: wall in view
            wait-until pref Scene07__pazzleDoorOpened 1 within 60
            wait-until log [SenMove] SEQ_END within 10
            log REFEREE: pushed
            wait-until log Lever: the train is called within 60
            wait 3
            log REFEREE: arriving
            wait-until pref Scene07__trainNear 1 within 30
            wait-until active Scene07/TrainDoor true within 10
            where Scene07/Lamps/Lamp2
            log REFEREE: doors open
            wait-until position Sen/Character 0 0 2 within 30
            wait 2
            where Scene07/TrainDoor
            log REFEREE: doorway in view
            wait-until pref AET_GameProgressV01_last_point "Scene07. Enter to train" within 60
            log REFEREE: boarded
            wait-until log Scene: Scene08 Show. Prev scene: Scene07 within 60
            wait-until log Scene08: tutorial is null within 10
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: wall in view");
        var lever = game.Where("Scene07/SenPathLever");
        game.Tap("Scene07/SenPathButton");
        game.WaitForLog("REFEREE: pushed");
        Assert.True(game.HasLog("Open the board's door"), "the shutter did not open");
        game.Tap(lever);
        game.WaitForLog("REFEREE: arriving");
        Screenshot(game, "train-arriving-real-input.png");
        // Back along the platform to the middle, so the carriage's doorway is in view, and in.
        game.WaitForLog("REFEREE: doors open");
        game.Tap(game.Where("Scene07/Lamps/Lamp2").X, RealInputGame.Height - 20);
        game.WaitForLog("REFEREE: doorway in view");
        game.Tap("Scene07/TrainDoor");
        game.WaitForLog("REFEREE: boarded");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("1", game.Pref("Scene07__trainNear"));
        // Boarding took them to the map.
        Assert.Equal("Scene08", game.Pref("GeneralData__currentSceneName"));
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
