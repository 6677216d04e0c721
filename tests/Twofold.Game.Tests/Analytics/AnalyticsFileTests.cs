/*
 * Runs the trackers against a FileAnalytics writing to a temporary directory and checks the
 * resulting lines. Rig builds and starts the trackers with a fixed clock, so that whole lines can
 * be compared as text. The first test sends a mix of accepted and refused reports in one session.
 * The second puts a saved point in the store and an existing line in the file before the start,
 * then checks which reports are added.
 */
using System.Text.Json;
using Twofold.Engine.Analytics;

namespace Twofold.Game.Tests.Analytics;

/// <summary>The trackers' events as the desktop build writes them: analytics.jsonl in the data directory, read back.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// The start of each expected line; the fixed clock makes the timestamp the same for each.
    /// </summary>
    private const string Epoch = "{\"time\":\"1970-01-01T00:00:00.000Z\",";

    /// <summary>
    /// xUnit creates a new instance per test case, so each row of a theory gets its own directory.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("twofold-aet-file-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string FilePath => Path.Combine(_dir.FullName, FileAnalytics.FileName);

    /// <summary>
    /// The service is not a RecordingAnalytics, so the rig's Events cannot be used here; the tests
    /// read the file instead.
    /// </summary>
    private AnalyticsRig Rig(Action<Support.TestWorld>? beforeStart = null)
        => new AnalyticsRig(beforeStart: beforeStart, service: new FileAnalytics(_dir.FullName, () => DateTimeOffset.UnixEpoch)).Started();

    [Fact]
    public void A_session_writes_exactly_the_accepted_reports_one_line_each_with_their_names_and_parameters()
    {
        var rig = Rig();
        // 3725 s is 1 h, 2 min and 5 s, hence "01:02:05" below.
        rig.Data.General.playTime = 3725;
        rig.Data.General.numberOpenedHints = 1;

        rig.Progress.OnPoint(EPoint.SCENE01_POWER_ON); // before START: refused
        rig.Progress.OnPoint(EPoint.START);
        rig.Progress.OnPoint(EPoint.START); // repeated: refused
        rig.Progress.OnPoint(20); // by number
        rig.Progress.OnPoint(15); // no point: reads as EMPTY, which is out of order now
        rig.Progress.OnPoint(EPoint.SCENE02_ENTER); // skips SCENE01_PUZZLE_POINT: refused
        rig.Aet.hintsUsed!.OnOpenHint(4);
        rig.Aet.crash!.Send("0004", new[] { "NullReferenceException", "at Door.Open()" });
        // 90000 s is exactly 25 h. The formatted hours go past 24 instead of rolling over into
        // days.
        rig.Data.General.playTime = 90_000;
        rig.Aet.gamePassed!.OnPassed();
        rig.Aet.gamePassed.OnPassed(); // once only

        // Refused reports leave no line at all. The crash was sent with two lines, so cr_line03 is
        // written as an empty string. Reading while the rig is still alive requires each line to
        // be on disk by now.
        Assert.Equal(
            new[]
            {
                Epoch + "\"name\":\"gameProgressV01\",\"params\":{\"gp_point\":10,\"gp_description\":\"Start\",\"gp_used_hints\":1,\"gp_play_time_seconds\":3725,\"gp_play_time_formatted\":\"01:02:05\"}}",
                Epoch + "\"name\":\"gameProgressV01\",\"params\":{\"gp_point\":20,\"gp_description\":\"Scene01. Power on\",\"gp_used_hints\":1,\"gp_play_time_seconds\":3725,\"gp_play_time_formatted\":\"01:02:05\"}}",
                Epoch + "\"name\":\"hintUsed\",\"params\":{\"hu_hint_index\":4}}",
                Epoch + "\"name\":\"crashV01\",\"params\":{\"cr_code\":\"0004\",\"cr_line01\":\"NullReferenceException\",\"cr_line02\":\"at Door.Open()\",\"cr_line03\":\"\"}}",
                Epoch + "\"name\":\"gamePassed\",\"params\":{\"gp_used_hints\":1,\"gp_play_time_seconds\":90000,\"gp_play_time_formatted\":\"25:00:00\"}}",
            },
            File.ReadAllLines(FilePath));
        Assert.Equal("Scene01. Power on", rig.SavedPoint);
    }

    /// <summary>
    /// Each row holds the saved description, the reports in the order made, and the point values
    /// that should reach the file. In the first row START is behind the saved point, SCENE02_ENTER
    /// is ahead of its turn and the second puzzle report is a repeat, which leaves 30.
    /// </summary>
    public static TheoryData<string, EPoint[], int[]> Restarts => new()
    {
        // The saved point carries the chain on: only its successor lands.
        { "Scene01. Power on", new[] { EPoint.START, EPoint.SCENE02_ENTER, EPoint.SCENE01_PUZZLE_POINT, EPoint.SCENE01_PUZZLE_POINT }, new[] { 30 } },
        // A description that matches no point starts the chain again.
        { "Scene99. Nowhere", new[] { EPoint.SCENE01_PUZZLE_POINT, EPoint.START, EPoint.SCENE01_POWER_ON }, new[] { 10, 20 } },
        { "", new[] { EPoint.START }, new[] { 10 } },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void After_a_restart_the_saved_point_decides_which_reports_are_appended(string saved, EPoint[] reports, int[] landed)
    {
        // A line from before the restart, to show that the service appends and does not overwrite.
        File.WriteAllText(FilePath, Epoch + "\"name\":\"earlier\",\"params\":{}}\n");
        // The saved point has to be in the store before the trackers start, because that is when
        // it is read.
        var rig = Rig(t => t.Store.SetString(GameProgress.PREFIX + "_" + GameProgress.KEY_LAST_POINT, saved));

        foreach (var point in reports)
            rig.Progress.OnPoint(point);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal("earlier", Name(lines[0]));
        var progress = lines.Skip(1).Select(line => JsonDocument.Parse(line)).ToList();
        Assert.All(progress, doc => Assert.Equal("gameProgressV01", doc.RootElement.GetProperty("name").GetString()));
        // Compares the whole sequence, so an extra, missing or reordered report fails.
        Assert.Equal(landed, progress.Select(doc => doc.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32()));
        Assert.Equal(
            landed.Select(p => EPointDescriptions.Of((EPoint)p)),
            progress.Select(doc => doc.RootElement.GetProperty("params").GetProperty("gp_description").GetString()));
    }

    private static string? Name(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("name").GetString();
    }
}
