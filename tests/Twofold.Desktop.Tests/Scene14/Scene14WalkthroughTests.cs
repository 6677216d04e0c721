using System.Globalization;
using System.Text.Json;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Scene14;

/// <summary>
/// Scene14's section of tests/scripts/walkthrough.script, played headless through the real executable from a saved
/// game standing in the tower room at each stage: nothing done yet, the field off, the key fallen, the key picked.
/// Each run does what is left and ends with the silver key in the backpack at the stretch's goal.
/// </summary>
public class Scene14WalkthroughTests
{
    private static readonly string _walkthrough = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "walkthrough.script");

    [Theory]
    [InlineData(1, "Scene13. Puzzle complete", 0, 0, 0, new[] { 350, 360, 370, 380 })]
    [InlineData(2, "Scene14. Use lever", 1, 0, 0, new[] { 370, 380 })]
    [InlineData(3, "Scene14. Cut rope", 1, 1, 0, new[] { 380 })]
    [InlineData(1, "Scene14. Pickup key", 1, 1, 1, new int[0])]
    public void The_section_goes_on_from_the_saved_stage_to_the_silver_key_in_the_backpack(int seed, string lastPoint, int orangeOff, int keyDrop, int picked, int[] reported)
    {
        using var temp = new TempDirectory();
        string[] key = picked == 1 ? ["set-pref PickedItemsData__listOfPicked string KeySilver_F2", "set-pref InventoryData__store string KeySilver_F2"] : [];
        var data = SavedGames.StandingIn(temp, "Scene14", lastPoint, seed,
            [$"set-pref Scene14__orangeFieldOff int {orangeOff}", $"set-pref Scene14__keyDrop int {keyDrop}", $"set-pref Scene14__keyPicked int {picked}", .. key]);
        var seedText = seed.ToString(CultureInfo.InvariantCulture);

        var (exitCode, stdout, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", seedText, "--script", _walkthrough);
        var output = stdout + error;

        Assert.True(exitCode == 0, output);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene14__orangeFieldOff"));
        Assert.Equal(1, store.GetInt("Scene14__keyDrop"));
        Assert.Equal(1, store.GetInt("Scene14__keyPicked"));
        Assert.Equal(["KeySilver_F2"], store.GetString("InventoryData__store")!.Split(','));
        Assert.Equal(StoryProgress.GoalPoint, store.GetString("AET_GameProgressV01_last_point"));
        // The saved stage decides what is done: the lever is pulled only while the field is on.
        Assert.Equal(orangeOff == 1 ? 0 : 1, output.Split('\n').Count(l => l.Contains("Lever: the orange field off", StringComparison.Ordinal)));

        var points = new List<int>();
        var analytics = Path.Combine(data, "analytics.jsonl");
        foreach (var line in File.Exists(analytics) ? File.ReadAllLines(analytics) : [])
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal(reported, points.Where(p => p >= 350 && p <= 380));
    }
}
