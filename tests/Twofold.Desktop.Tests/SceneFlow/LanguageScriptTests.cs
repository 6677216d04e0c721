/*
 * Seeds a saved game, then runs the game executable twice on one data folder: the first run plays
 * the script that picks a language, the second the script that checks it after a restart. The
 * checks on the language sit in those scripts; this code judges each run by its exit code and its
 * "passed" line.
 */
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>The main menu's language list through the real executable, its input layer and the game's own content.</summary>
public class LanguageScriptTests
{
    private static string ScriptFile(string name) => Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scenecore", name);

    [Fact]
    public void The_language_chosen_in_the_main_menu_is_saved_and_still_chosen_after_a_restart()
    {
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        // A game resumed in the cave (no first-start tutorial holding the interface).
        var seed = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        seed.SetString("GeneralData_DATA_VERSION", "1.0");
        seed.SetString("GeneralData__currentSceneName", "Scene01");
        seed.SetInt("GeneralData__firstStart", 0);
        seed.SetInt("GeneralData__skipIntro", 1);
        // The game is a separate process and sees only what is on disk, so the seed must be
        // flushed before the first run.
        seed.Flush();

        var first = GameProcess.Run("--headless", "--data-dir", dataDir, "--script", ScriptFile("language.script"));
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        // Both streams are joined, so the line counts whichever one carries it.
        Assert.Contains("language.script: passed", first.Output + first.Error);

        // Must reuse dataDir without reseeding: the folder is all that carries the choice over
        // from the first process.
        var restarted = GameProcess.Run("--headless", "--data-dir", dataDir, "--script", ScriptFile("language-restart.script"));
        Assert.True(restarted.ExitCode == 0, restarted.Output + restarted.Error);
        Assert.Contains("language-restart.script: passed", restarted.Output + restarted.Error);
    }
}
