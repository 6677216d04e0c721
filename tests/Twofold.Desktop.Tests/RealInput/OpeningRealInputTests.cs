using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// A new game's first cave played with the real mouse in a real window, from an empty data folder: the tutorial by
/// clicking where the hand points, three knocks on the door, the lever, and the code close-up opened and closed.
/// The saved game on disk is checked after each click that changes it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OpeningRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // The referee: it says where the hand is and where the control it teaches is drawn, then waits for what the
    // click must cause. The places, in the tutorial's order, with the control each teaches.
    private static readonly (string Place, string Control)[] _places =
    [
        ("BackPack", "UI/Left/BackPack/Button"),
        ("Battery", "UI/Left/Battery"),
        ("Hints", "UI/Left/Hints"),
        ("FirstHint", "UI/computer/Info/btnUnlock"),
        ("CloseHints", "UI/computer/btnClose"),
    ];

    private static string Referee()
    {
        var lines = new List<string> { "wait-until log CHANGE SCENE: Completed within 60" };
        foreach (var (place, control) in _places)
        {
            // Charging fills the battery cycle by cycle before the hand moves on to the hints button.
            lines.Add($"wait-until log Hand at {place} within {(place == "Hints" ? 90 : 40)}");
            lines.Add("wait 0.3");
            lines.Add("where Scene01/Tutorial/Hand");
            lines.Add($"where {control}");
        }
        lines.AddRange(
        [
            "wait-until log [Tutorial] Stop within 20",
            "wait 1",
            "where Scene01/Paths/pathKnock",
            "wait-until log Knock 1 of 3 within 20",
            "wait-until log SEQ_END within 10",
            "wait 0.5",
            "where Scene01/Paths/pathKnock",
            "wait-until log Knock 2 of 3 within 20",
            "wait 2",
            "where Scene01/Paths/pathKnock",
            "wait-until pref Scene01__doorScreenBroken 1 within 20",
            "wait 2",
            "where Scene01/Paths/PathPowerOn",
            "wait-until pref Scene01__doorPowerOn 1 within 20",
            "wait-until active Scene01/PowerLights/LampLeft/On true within 5",
            "wait-until active Scene01/Paths/PathLookPazzle true within 2",
            "wait 2.5",
            "where Scene01/Paths/PathLookPazzle",
            "wait-until active Scene01/PazzleFrame true within 20",
            "wait 1",
            "where UI/Back",
            "wait-until active Scene01/PazzleFrame false within 5",
            "log REFEREE: close-up closed",
        ]);
        return string.Join('\n', lines) + "\n";
    }

    [XdotoolFact]
    public void The_first_cave_is_played_by_clicking_what_the_hand_shows_then_the_door_the_lever_and_the_code()
    {
        var script = _temp.File("opening.script");
        File.WriteAllText(script, Referee());
        using var game = RealInputGame.Start(_temp.File("data"), script, "--seed", "1", "--scene", "SceneCore");

        foreach (var (place, control) in _places)
        {
            var hand = game.Where("Scene01/Tutorial/Hand");
            var target = game.Where(control);
            // The hand's fingertip stands on the control it teaches, and that is what the click presses.
            Assert.True(Math.Abs(hand.X - target.X) <= 2 && Math.Abs(hand.Y - target.Y) <= 2,
                $"at {place} the hand points at {hand}, the control {control} is at {target}");
            game.Tap(hand);
            switch (place)
            {
                case "Battery":
                    game.WaitForPref("GeneralData__batteryValue", "1");
                    break;
                case "FirstHint":
                    // Each record saves on its own: the opened hint, the count and the spent battery.
                    game.WaitForPref("CluesData__openedClues", "0");
                    game.WaitForPref("GeneralData__numberOpenedHints", "1");
                    game.WaitForPref("GeneralData__batteryValue", "0");
                    break;
                case "CloseHints":
                    game.WaitForLog("[Tutorial] Stop");
                    break;
            }
        }

        // Three knocks: the third breaks the screen, and that is saved.
        game.Tap(game.Where("Scene01/Paths/pathKnock"));
        game.WaitForLog("Knock 1 of 3");
        Assert.Equal("0", game.Pref("Scene01__doorScreenBroken"));
        game.Tap(game.Where("Scene01/Paths/pathKnock"));
        game.WaitForLog("Knock 2 of 3");
        game.Tap(game.Where("Scene01/Paths/pathKnock"));
        game.WaitForPref("Scene01__doorScreenBroken", "1");

        // The lever: the power is saved on, and the cave lights up.
        game.Tap(game.Where("Scene01/Paths/PathPowerOn"));
        game.WaitForPref("Scene01__doorPowerOn", "1");
        game.WaitForLog("[PowerLights] TurnOn");

        // The code close-up, opened from the lit screen and closed with the back button.
        game.Tap(game.Where("Scene01/Paths/PathLookPazzle"));
        game.WaitUntil(() => game.Pref("AET_GameProgressV01_last_point")?.Contains("Puzzle", StringComparison.Ordinal) == true,
            "the close-up reported as opened");
        game.Tap(game.Where("UI/Back"));
        game.WaitForLog("REFEREE: close-up closed");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("1", game.Pref("Scene01__doorPowerOn"));
        Assert.Equal("23,31,12,44", game.Pref("PazzleData__scene01"));
    }
}
