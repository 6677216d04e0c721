using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// Saved games made by earlier builds (tests/fixtures/saves, one folder each; see its README) still load with this
/// build and play on: each is copied to a fresh folder, resumed and played by the walkthrough to its goal, and the
/// points after the saved one come in order. A fixture that stops working is migrated in code, never made again.
/// </summary>
public class SavedGameFixtureTests
{
    private static readonly string _saves = Path.Combine(GameProcess.RepoRoot, "tests", "fixtures", "saves");

    /// <summary>Each committed saved game and the scene it stands in; a new fixture is its folder and a row here.</summary>
    public static TheoryData<string, string> Fixtures => new()
    {
        { "opening-end", "Scene03" },
        { "first-train", "Scene07" },
        { "rail-network", "Scene11" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_saved_game_from_an_earlier_build_resumes_and_plays_on_to_the_goal(string fixture, string scene)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Path.Combine(_saves, fixture)).Where(f => Path.GetFileName(f) != "README.md"))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        var store = Path.Combine(data, RunFolders.PreferencesFileName);
        Assert.Equal(scene, new PreferencesStore(store).GetString("GeneralData__currentSceneName"));
        var saved = StoryProgress.LastPoint(store);

        // No seed: the game's puzzles are the saved ones.
        var (exitCode, output, error) = StoryProgress.Play(data);

        Assert.True(exitCode == 0, output + error);
        var still = StoryProgress.Points.Where(p => p > saved).ToList();
        Assert.Equal(still, StoryProgress.Reported(data));
        Assert.Empty(StoryProgress.RefusedOrMissing(data, still));
    }

    [Fact]
    public void Every_committed_saved_game_has_its_row()
    {
        var folders = Directory.GetDirectories(_saves).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal).ToList();
        var rows = Fixtures.Select(row => (string)row[0]).Order(StringComparer.Ordinal).ToList();

        Assert.Equal(folders, rows);
    }
}
