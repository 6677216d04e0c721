/*
 * Prepares a preferences store whose current scene is Scene99, runs the game headless on that data
 * folder, and checks the fall back to Scene01 twice: from inside the run by script, and afterwards
 * in the log file.
 */
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>A saved game that names a scene the content no longer has resumes at the story's first scene.</summary>
public class SavedSceneTests
{
    [Fact]
    public void A_saved_scene_that_does_not_exist_starts_the_story_at_its_first_scene_with_a_warning()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene99");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        // The game is a child process that reads the store from disk, so the values must be
        // written out before it starts.
        store.Flush();
        var script = temp.File("resume.script");
        File.WriteAllText(script, """
            wait-until log does not exist; the story starts again at Scene01 within 10
            wait-until log CHANGE SCENE: Completed within 60
            expect scene Scene01
            """);

        // No --scene is passed, so the scene to open comes from the saved game.
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--script", script);

        Assert.True(exitCode == 0, output + error);
        Assert.Contains(File.ReadAllLines(Path.Combine(data, RunFolders.LogFileName)),
            l => l.Contains("[warning]") && l.Contains("The saved scene \"Scene99\" does not exist; the story starts again at Scene01."));
    }
}
