using System.Diagnostics;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>
/// The resumable scene is saved once a change has shown the new scene: a process killed with SIGKILL right after
/// that must start again in the new scene. The real executable runs on the game's own content plus two small story
/// scenes that only this test knows.
/// </summary>
public class KillAfterChangeTests
{
    private const string SavedSceneKey = "GeneralData__currentSceneName";

    private static string ScriptFile(string name) => Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scenecore", name);

    /// <summary>A copy of the game's content with two story scenes, neighbours of each other, and a door between them.</summary>
    private static string AssembleContent(TempDirectory temp)
    {
        var content = TestContent.CopyOfGameContent(temp);
        File.WriteAllText(Path.Combine(content, "scenes", "KillFirst.scene.yaml"), StoryScene("KillFirst", "KillSecond", door: true));
        File.WriteAllText(Path.Combine(content, "scenes", "KillSecond.scene.yaml"), StoryScene("KillSecond", "KillFirst", door: false));
        return content;
    }

    private static string StoryScene(string name, string neighbour, bool door) =>
        $$"""
        objects:
          - name: {{name}}
            components:
              - type: SceneBase
                SceneName: {{name}}
                PrealodScenes: [{{neighbour}}]
                EventsFromScenes:
                  - FromSceneName: {{neighbour}}
            children:
        """ + (door
            ? $$"""

                  - name: Door
                    tag: OnTouchAction
                    components:
                      - type: Physics.BoxCollider2D
                        Size: [3, 3]
                      - type: NextScene
                        NextSceneName: {{neighbour}}
                      - type: OnTouchAction
                        OnTouch:
                          - {target: {{name}}/Door, method: Next}

              """
            : """

                  - name: Sign

              """);

    /// <summary>The saved scene as the store on disk holds it now (the file and the whole groups of its journal).</summary>
    private static string? SavedScene(string storePath) => new SavedPreferences(storePath).Get(SavedSceneKey, out _);

    [Fact]
    public void A_game_killed_right_after_a_change_resumes_in_the_new_scene()
    {
        using var temp = new TempDirectory();
        var content = AssembleContent(temp);
        var dataDir = temp.File("data");
        var storePath = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        // A game saved in the first test scene.
        var seed = new PreferencesStore(storePath);
        seed.SetString("GeneralData_DATA_VERSION", "1.0");
        seed.SetString(SavedSceneKey, "KillFirst");
        seed.Flush();

        using (var game = new Process { StartInfo = GameProcess.StartInfo("--headless", "--content", content, "--scene", "SceneCore", "--data-dir", dataDir, "--script", ScriptFile("change-then-hold.script")) })
        {
            var errors = new System.Text.StringBuilder();
            game.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            };
            game.Start();
            game.BeginErrorReadLine();
            _ = game.StandardOutput.ReadToEndAsync();

            var watch = Stopwatch.StartNew();
            while (!game.HasExited && SavedScene(storePath) != "KillSecond" && watch.Elapsed < TimeSpan.FromSeconds(90))
                Thread.Yield();
            Assert.False(game.HasExited, "the game ended before the change was saved: " + errors);
            game.Kill(); // SIGKILL: no chance to flush or finish anything
            game.WaitForExit();
            Assert.Equal("KillSecond", SavedScene(storePath));
        }

        var (exitCode, output, error) = GameProcess.Run("--headless", "--content", content, "--scene", "SceneCore", "--data-dir", dataDir, "--script", ScriptFile("resume.script"));

        Assert.True(exitCode == 0, error);
        Assert.Contains("passed", output);
    }
}
