using System.Globalization;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.SceneFlow;
using Twofold.Desktop.Tests.Window;
using Twofold.Desktop.Window;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>The window losing the keyboard focus to another program, and getting it back, on the cave scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    /// <summary>A saved game in the cave scene, the window at 1280 × 720, with the referee appended to the start-up wait.</summary>
    internal static RealInputGame StartInCave(TempDirectory temp, string data, string referee, Action<PreferencesStore>? more = null,
        bool keepWindow = false, bool debug = false)
    {
        // A second start on the same folder (a restart) plays the same content.
        var content = Directory.Exists(temp.File("content")) ? temp.File("content") : TestContent.CopyOfGameContent(temp);
        File.Copy(Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scenecore", "Shots.scene.yaml"), Path.Combine(content, "scenes", "Shots.scene.yaml"), overwrite: true);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Shots");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        if (!keepWindow) // a restart keeps the size the last run saved
        {
            store.SetInt(WindowSettings.WidthKey, 1280);
            store.SetInt(WindowSettings.HeightKey, 720);
            store.SetInt(WindowSettings.FullscreenKey, 0);
        }
        more?.Invoke(store);
        store.Flush();
        var script = temp.File($"referee-{Guid.NewGuid():N}.script");
        File.WriteAllText(script, """
            wait-until log CHANGE SCENE: Completed within 60
            wait-until active Cover false within 5
            log REFEREE: ready

            """ + referee);
        string[] arguments = ["--content", content, "--scene", "SceneCore", "--seed", "1"];
        var game = RealInputGame.Start(data, script, debug ? [.. arguments, "--debug"] : arguments);
        game.WaitForLog("REFEREE: ready");
        return game;
    }

    /// <summary>The game and real times of a "Focus: …" line.</summary>
    private static (double Game, double Real) Times(string line)
    {
        var game = line[(line.IndexOf("game time ", StringComparison.Ordinal) + 10)..].Split(',')[0];
        var real = line[(line.IndexOf("real time ", StringComparison.Ordinal) + 10)..].Trim();
        return (double.Parse(game, CultureInfo.InvariantCulture), double.Parse(real, CultureInfo.InvariantCulture));
    }

    [XdotoolFact]
    public void Focus_taken_by_another_window_stops_the_clock_until_it_comes_back()
    {
        // The referee's waits run on real time, so it keeps going while the game's clock stands.
        using var game = StartInCave(_temp, Data, """
            wait-until log Focus: paused within 60
            wait 1.5
            log REFEREE: away a while
            wait-until log Focus: resumed within 60
            wait 0.5
            log REFEREE: back
            """);

        game.FocusAway();
        game.WaitForLog("REFEREE: away a while");
        game.FocusBack();
        game.WaitForLog("REFEREE: back");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Window: focus lost", game.Output, StringComparison.Ordinal);
        var paused = Times(game.WaitForLog("Focus: paused at"));
        var resumed = Times(game.WaitForLog("Focus: resumed at"));
        Assert.True(resumed.Real - paused.Real >= 1.4, $"away for {resumed.Real - paused.Real:0.00} s of real time");
        Assert.True(resumed.Game - paused.Game < 0.05, $"the clock ran {resumed.Game - paused.Game:0.000} s while away");
    }
}
