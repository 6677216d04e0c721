using System.Globalization;
using System.Text.Json;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Scene06;

/// <summary>
/// Scene06's lock played headless through the real executable by tests/scripts/scene06.script: one run saves a game
/// standing in Scene06, the next resumes it, tries once, turns the columns to the answer it reads from the saved
/// game and connects.
/// </summary>
public class Scene06ScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_lock_is_solved_by_taps_for_any_seed_and_the_connection_is_saved(int seed)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scene06.script");
        string[] arguments = ["--headless", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--scene", "SceneCore", "--script", script];

        var (setUp, setUpOutput, setUpError) = GameProcess.Run(arguments);
        Assert.True(setUp == 0, setUpOutput + setUpError);
        var (exitCode, output, error) = GameProcess.Run(arguments);
        Assert.True(exitCode == 0, output + error);
        Assert.Contains("passed", output);

        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene06__isConnected"));
        Assert.Equal(1, store.GetInt("Scene05__doorIsOpen"));
        // Each column shows the position of its pair in the pair table.
        var pairs = store.GetString("PazzleData__scene06").Split(',');
        var table = store.GetString("PazzleData__scene07").Split(',').ToList();
        Assert.Equal(string.Join(",", pairs.Select(p => table.IndexOf(p))), store.GetString("Scene06__symbolsState"));

        // The saved game's last point was the hub's fifth hole: the entry, then the first press, in order. The
        // completion's point waits for the first station (its board and train) to have been played.
        var points = new List<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal([170, 180], points.Where(p => p >= 170));
    }
}
