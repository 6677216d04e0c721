using System.Globalization;
using System.Text.Json;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Scene10;

/// <summary>
/// Scene10's section of tests/scripts/walkthrough.script, played headless through the real executable from a saved
/// game standing in Scene10 at each stage: the wire still loose, the panel part of the way, the panel done. Each
/// run plugs what is loose, presses on from the saved state, takes the disc and asks for the way up.
/// </summary>
public class Scene10WalkthroughTests
{
    private static readonly string _walkthrough = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "walkthrough.script");

    // The station above is built apart; until its scene is in the content the change to it is where the run stops.
    private static bool StationBuilt => File.Exists(Path.Combine(GameProcess.RepoRoot, "content", "scenes", "Scene09.scene.yaml"));

    [Theory]
    [InlineData(1, "Scene09. Use lever", 0, 0, new[] { 260, 270, 280 })]
    [InlineData(2, "Scene10. Connect", 1, 2, new[] { 280 })]
    [InlineData(3, "Scene10. Get lenses position", 1, 4, new int[0])]
    public void The_section_goes_on_from_the_saved_stage_to_the_disc_and_the_way_up(int seed, string lastPoint, int wire, int state, int[] reported)
    {
        using var temp = new TempDirectory();
        var data = SavedGames.StandingIn(temp, "Scene10", lastPoint, seed,
            $"set-pref Scene10__wireConnected int {wire}", $"set-pref Scene10__arrowState int {state}");
        var seedText = seed.ToString(CultureInfo.InvariantCulture);

        var (exitCode, stdout, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", seedText, "--script", _walkthrough);
        var output = stdout + error;

        Assert.True(output.Contains("CHANGE SCENE (Scene09)", StringComparison.Ordinal), output);
        if (StationBuilt)
            Assert.True(exitCode == 0, output);
        else
            Assert.Contains("timed out after 30 s: wait-until new-log Scene: Scene09 Show. Prev scene: Scene10", output);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene10__wireConnected"));
        Assert.Equal(4, store.GetInt("Scene10__arrowState"));
        Assert.Contains("Disc_4", store.GetString("PickedItemsData__listOfPicked")!.Split(','));
        // The run goes on past the panel to the walkthrough's goal.
        // The walkthrough plays on from the section to the story's goal.
        Assert.Equal(StoryProgress.GoalPoint, store.GetString("AET_GameProgressV01_last_point"));
        // The saved stage decides the presses: from part of the way only the missing ones are made.
        Assert.Equal(state == 4 ? 0 : 4 - state, output.Split('\n').Count(l => l.Contains("[Scene10.Buttons]")));

        // Nothing new to report leaves no analytics file (a game resumed past the panel's point).
        var points = new List<int>();
        var analytics = Path.Combine(data, "analytics.jsonl");
        foreach (var line in File.Exists(analytics) ? File.ReadAllLines(analytics) : [])
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal(reported, points.Where(p => p >= 260 && p <= 280));
    }
}
