using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene06's lock played with the real pointer: each column's symbol clicked round by its buttons where they are
/// drawn (the top one steps on, the bottom one back, whichever is shorter) to the symbol of its colour pair, then the
/// main button clicked for Sen, as a person does it with a mouse.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene06LockRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // The set-up run of the scene's own script: a game saved standing in Scene06 on the first visit.
    private string SavedInScene06()
    {
        var data = _temp.File("data");
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scene06.script");
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "2", "--scene", "SceneCore", "--script", script);
        Assert.True(exitCode == 0, output + error);
        return data;
    }

    [XdotoolFact]
    public void Every_column_clicked_round_to_its_pairs_symbol_and_the_main_button_pressed_connects_the_power()
    {
        var data = SavedInScene06();
        var referee = _temp.File("lock.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene06/Lock/Buttons/Top1
            where Scene06/Lock/Buttons/Top2
            where Scene06/Lock/Buttons/Top3
            where Scene06/Lock/Buttons/Top4
            where Scene06/Lock/Buttons/Bottom1
            where Scene06/Lock/Buttons/Bottom2
            where Scene06/Lock/Buttons/Bottom3
            where Scene06/Lock/Buttons/Bottom4
            where Scene06/MainButton/Path
            log REFEREE: lock in view
            wait-until pref Scene06__isConnected 1 within 240
            log REFEREE: connected
            wait-until active Scene06/Connector/Plugged true within 10
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: lock in view");
        var tops = Enumerable.Range(1, 4).Select(c => game.Where($"Scene06/Lock/Buttons/Top{c}")).ToArray();
        var bottoms = Enumerable.Range(1, 4).Select(c => game.Where($"Scene06/Lock/Buttons/Bottom{c}")).ToArray();
        var pairs = game.Pref("PazzleData__scene06")!.Split(',');
        var table = game.Pref("PazzleData__scene07")!.Split(',').ToList();
        Assert.Equal(16, table.Count);
        for (var column = 0; column < 4; column++)
        {
            var answer = table.IndexOf(pairs[column]);
            Assert.True(answer >= 0, $"pair {pairs[column]} is not in the table");
            // From none, a step on shows 0 and a step back the last symbol.
            var forward = answer + 1 < 16 - answer;
            var clicks = forward ? answer + 1 : 16 - answer;
            var symbol = -1;
            for (var i = 0; i < clicks; i++)
            {
                game.Tap(forward ? tops[column] : bottoms[column]);
                symbol = forward ? symbol + 1 : (symbol < 0 ? 15 : symbol - 1);
                var expected = symbol.ToString(System.Globalization.CultureInfo.InvariantCulture);
                game.WaitUntil(() => game.Pref("Scene06__symbolsState")?.Split(',')[column] == expected, $"column {column + 1} saved at {expected}");
            }
        }

        game.Tap("Scene06/MainButton/Path");
        game.WaitForLog("REFEREE: connected");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal(string.Join(",", pairs.Select(p => table.IndexOf(p))), game.Pref("Scene06__symbolsState"));
        Assert.Equal("1", game.Pref("Scene05__doorIsOpen"));
        Assert.Contains("Check connection: connected", game.Output);
    }
}
