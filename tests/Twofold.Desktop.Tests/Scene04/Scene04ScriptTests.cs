using System.Text.Json;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Scene04;

/// <summary>
/// The gold elevator's hall played headless through the real executable, on from the saved game the opening leaves:
/// the walk from Scene03, the cabin called down, no ride anywhere, the walk back.
/// </summary>
public class Scene04ScriptTests
{
    [Fact]
    public void From_the_end_of_the_opening_the_hall_is_reached_the_cabin_called_and_left_and_the_points_stay_in_order()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var scripts = Path.Combine(GameProcess.RepoRoot, "tests", "scripts");

        var opening = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1", "--scene", "SceneCore",
            "--script", Path.Combine(scripts, "opening.script"));
        Assert.True(opening.ExitCode == 0, opening.Output + opening.Error);

        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--scene", "SceneCore",
            "--script", Path.Combine(scripts, "scene04.script"));
        Assert.True(exitCode == 0, output + error);
        Assert.Contains("passed", output);

        var points = new List<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 100], points);

        var log = File.ReadAllText(Path.Combine(data, "twofold.log"));
        // Floors 4 and 5 were pressed without their keys; floor 3 opened the doors again without a ride.
        Assert.Contains("UIOnButtonClick: floor 3", log);
        Assert.DoesNotContain("UIOnButtonClick: floor 4", log);
        Assert.DoesNotContain("UIOnButtonClick: floor 5", log);
        Assert.DoesNotContain("ToNextLevel", log);
        Assert.DoesNotContain("[error]", log);
    }
}
