using System.Globalization;
using System.Text.Json;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Scene07;

/// <summary>
/// Scene07 played headless through the real executable by tests/scripts/scene07.script: one run saves a game standing
/// in the station on its first visit, the next plays the first visit (the push button, the board with the colours of
/// Scene06's first column read from the saved game, the walk out to the hub) and saves Scene06 connected, the last
/// plays the return (the lever, the train, boarding, the ride out to the map).
/// </summary>
public class Scene07ScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_station_is_played_by_taps_and_drags_for_any_seed_up_to_boarding_the_train(int seed)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scene07.script");
        string[] arguments = ["--headless", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--scene", "SceneCore", "--script", script];

        for (var run = 1; run <= 3; run++)
        {
            var (exitCode, output, error) = GameProcess.Run(arguments);
            Assert.True(exitCode == 0, "run " + run + ":\n" + output + error);
            Assert.Contains("passed", output);
        }

        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene07__pazzleDoorOpened"));
        Assert.Equal(1, store.GetInt("Scene07__trainNear"));
        Assert.Equal(16, store.GetString("Scene07__pazzleState").Split(',').Length);
        Assert.Equal("Scene08", store.GetString("GeneralData__currentSceneName"));

        // The saved game's last point was Scene06's first press; the connection's point (210) was written into the
        // saved game between the visits, so it is not reported here. The map's entry (230) ends the ride.
        var points = new List<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal([190, 200, 220, 230], points);
    }
}
