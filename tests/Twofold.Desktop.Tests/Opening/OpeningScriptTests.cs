using System.Text.Json;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Opening;

/// <summary>The opening of a new game played headless through the real executable, from an empty data directory.</summary>
public class OpeningScriptTests
{
    // The rope code is random per game; the script reads it from the saved game, so any seed plays through.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_opening_plays_from_the_tutorial_into_Scene03_and_reports_every_point_in_order(int seed)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "opening.script");

        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--scene", "SceneCore", "--script", script);

        Assert.True(exitCode == 0, output + error);
        Assert.Contains("passed", output);

        var points = new List<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == "gameProgressV01")
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        Assert.Equal([10, 20, 30, 40, 50, 60, 70], points);

        var log = File.ReadAllText(Path.Combine(data, "twofold.log"));
        Assert.DoesNotContain("Point not in order", log);
        // The tutorial ran to its end by the hand, and the rope panel was solved by dragging the plugs.
        Assert.Contains("[Tutorial] Stop", log);
        Assert.Contains("[RopePuzzle] Check connection: 4 of 4", log);
    }
}
