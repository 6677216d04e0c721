using System.Globalization;
using System.Text.Json;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// The story as far as it is built, and how a played game's progress is read back: the points analytics.jsonl
/// holds, and whether any of them was refused before it was taken.
/// </summary>
internal static class StoryProgress
{
    /// <summary>Every progress point of the built story, in chain order; the walkthrough's goal is the last.</summary>
    public static readonly int[] Points = [10, 20, 30, 40, 50, 60, 70, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 290, 300, 310, 320, 330, 340, 350, 360, 370, 380];

    /// <summary>The walkthrough's goal: the saved last point once the built story is played through.</summary>
    public static string GoalPoint => EPointDescriptions.Of(EPointDescriptions.FromValue(Points[^1]));

    /// <summary>The opening's last point, Scene03's entry: the stretches after it start there.</summary>
    public const int OpeningEnd = 70;

    public static string Walkthrough { get; } = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "walkthrough.script");

    /// <summary>Plays the walkthrough headless on a data folder (a new game when it is empty).</summary>
    public static (int ExitCode, string Output, string Error) Play(string dataDir, int? seed = null)
    {
        var arguments = new List<string> { "--headless", "--data-dir", dataDir, "--cache-dir", dataDir + "-cache", "--script", Walkthrough };
        if (seed is { } s)
            arguments.AddRange(["--seed", s.ToString(CultureInfo.InvariantCulture)]);
        return GameProcess.Run([.. arguments]);
    }

    /// <summary>The progress points analytics.jsonl holds, in file order.</summary>
    public static List<int> Reported(string dataDir)
    {
        var points = new List<int>();
        var file = Path.Combine(dataDir, "analytics.jsonl");
        if (!File.Exists(file))
            return points;
        foreach (var line in File.ReadAllLines(file))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == GameProgress.EVENT_NAME)
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        return points;
    }

    /// <summary>
    /// The points among <paramref name="points"/> whose first report in the run's log was refused ("Point not in
    /// order") or never came. A scene that reports several entry points on every showing has the ones not due
    /// refused, which is normal; a point of the story refused when it first came means the chain broke there.
    /// </summary>
    public static List<string> RefusedOrMissing(string dataDir, IEnumerable<int> points)
    {
        var lines = File.ReadAllLines(Path.Combine(dataDir, RunFolders.LogFileName));
        var faults = new List<string>();
        foreach (var point in points)
        {
            var description = EPointDescriptions.Of(EPointDescriptions.FromValue(point));
            var at = Array.FindIndex(lines, l => l.EndsWith("Try add point: " + description, StringComparison.Ordinal));
            if (at < 0)
                faults.Add($"{point} ({description}) was never reported");
            else if (at + 1 >= lines.Length || !lines[at + 1].EndsWith(" |----> OK", StringComparison.Ordinal))
                faults.Add($"{point} ({description}) was refused when it first came: {(at + 1 < lines.Length ? lines[at + 1] : "no answer")}");
        }
        return faults;
    }

    /// <summary>The value of the saved game's last accepted point (0 for none).</summary>
    public static int LastPoint(string preferencesFile)
    {
        var store = new Twofold.Engine.Storage.PreferencesStore(preferencesFile);
        var key = GameProgress.PREFIX + "_" + GameProgress.KEY_LAST_POINT;
        return store.HasKey(key) ? (int)EPointDescriptions.FromDescription(store.GetString(key)) : 0;
    }
}
