using System.Text.Json;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Scene05;

/// <summary>
/// The hub played headless through the real executable, input only, on from the saved game the opening and the gold
/// hall leave: the walk in, Po through the five holes, both on into the machine room; then back from the machine room
/// once its button has opened the hub's door, and through that door towards the first station.
/// </summary>
public class Scene05ScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_gold_hall_Po_flies_through_the_holes_both_reach_the_machine_room_and_come_back_to_the_station_door(int seed)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var scripts = Path.Combine(GameProcess.RepoRoot, "tests", "scripts");

        var opening = GameProcess.Run("--headless", "--data-dir", data, "--seed", seed.ToString(), "--scene", "SceneCore",
            "--script", Path.Combine(scripts, "opening.script"));
        Assert.True(opening.ExitCode == 0, opening.Output + opening.Error);
        foreach (var script in new[] { "scene04.script", "scene05.script", "scene05-back.script" })
        {
            var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--scene", "SceneCore",
                "--script", Path.Combine(scripts, script));
            Assert.True(exitCode == 0, script + ":\n" + output + error);
            Assert.Contains("passed", output);
        }

        var points = new List<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        // On through the holes to the machine room, whose button opened the hub's door.
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 100, 110, 120, 130, 140, 150, 160, 170, 180], points);

        var log = File.ReadAllText(Path.Combine(data, "twofold.log"));
        Assert.Contains("CHANGE SCENE (Scene07)", log);
        // The first station is built on its own: until its scene is in the content, the change to it is the one
        // failure allowed.
        var stationBuilt = File.Exists(Path.Combine(GameProcess.RepoRoot, "content", "scenes", "Scene07.scene.yaml"));
        var errors = log.Split('\n').Where(l => l.Contains("[error]")).ToList();
        Assert.All(errors, l => Assert.True(!stationBuilt && l.Contains("Scene07"), l));
    }
}
