using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// --scene NAME: a story scene opens through the root scene with the saved game, as a resumed game opens its scene
/// (without the intro); any other scene, a playground or the demo, is loaded on its own as before.
/// </summary>
public class SceneOptionTests
{
    [Fact]
    public void A_story_scene_opens_through_the_root_scene_with_the_saved_game_and_becomes_the_saved_scene()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene01");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("Scene02__isConnected", 1); // the rope panel solved: the room's light is on
        store.Flush();
        var script = temp.File("open.script");
        File.WriteAllText(script, """
            wait-until log CHANGE SCENE: Completed within 60
            expect scene SceneCore
            expect scene Scene02
            expect active Scene02/Ligth true
            expect saved GeneralData__currentSceneName Scene02
            """);

        var (exitCode, output, error) = GameProcess.Run("--headless", "--seed", "1", "--scene", "Scene02", "--data-dir", data, "--script", script);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllLines(Path.Combine(data, RunFolders.LogFileName));
        Assert.Contains(log, l => l.Contains("Start in Scene02, as asked at start-up"));
        Assert.DoesNotContain(log, l => l.Contains("No scene manager to register with"));
        Assert.DoesNotContain(log, l => l.Contains("CHANGE SCENE (Scene01)"));
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("Demo")]
    public void Any_other_scene_is_loaded_on_its_own(string scene)
    {
        using var temp = new TempDirectory();
        var script = temp.File("alone.script");
        File.WriteAllText(script, $"""
            wait-frames 3
            expect scene {scene}
            goto wrong if scene SceneCore
            goto done
            label wrong
            expect scene RootSceneWasLoaded
            label done
            """);

        var (exitCode, output, error) = GameProcess.Run("--headless", "--scene", scene, "--data-dir", temp.File("data"), "--script", script);

        Assert.True(exitCode == 0, output + error);
    }
}
