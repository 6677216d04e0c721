using Twofold.Engine.Analytics;

namespace Twofold.Game.Tests.Analytics;

/// <summary>
/// A progress report writes two files, the analytics event and the saved point; a kill can fall between them. The
/// report marks what it is sending first, so the next start can finish it exactly once.
/// </summary>
public class ProgressKillTests
{
    private const string LastPoint = "AET_GameProgressV01_last_point";
    private const string Sending = "AET_GameProgressV01_sending";

    private static void Emit(IAnalyticsService service, EPoint point)
    {
        service.CustomEvent("gameProgressV01", new Dictionary<string, object?> { ["gp_point"] = (int)point });
        service.Flush();
    }

    private static IEnumerable<int> Points(RecordingAnalytics service) =>
        service.Flushed.Where(e => e.Name == "gameProgressV01").Select(e => (int)e.Parameters["gp_point"]!);

    [Theory]
    [InlineData(true)] // the kill came after the event got out, before the point was saved
    [InlineData(false)] // the kill came after the marker was saved, before the event got out
    public void A_report_cut_off_by_a_kill_is_finished_exactly_once_at_the_next_start(bool eventGotOut)
    {
        var service = new RecordingAnalytics();
        _ = service.StartAsync("production"); // completes at once
        Emit(service, EPoint.START);
        if (eventGotOut)
            Emit(service, EPoint.SCENE01_POWER_ON);
        var rig = new AnalyticsRig(service: service, beforeStart: t =>
        {
            t.Store.SetString(LastPoint, "Start");
            t.Store.SetString(Sending, "1 Scene01. Power on"); // one progress event had got out when it was saved
        }).Started();
        rig.T.World.StepFrames(2);

        rig.Progress.OnPoint(EPoint.SCENE01_PUZZLE_POINT);

        Assert.Equal([10, 20, 30], Points(service));
        Assert.Equal("Scene01. Puzzle open", rig.SavedPoint);
        Assert.False(rig.T.Store.HasKey(Sending));
    }

    [Fact]
    public void A_report_saves_its_marker_before_the_event_and_drops_it_with_the_point_in_one_write()
    {
        AnalyticsRig? rig = null;
        var service = new WitnessAnalytics(() => $"{rig!.T.Store.GetInvariantText(Sending)} after {rig.T.Store.Flushes} flushes");
        rig = new AnalyticsRig(service: service).Started();
        rig.T.Store.ClearLog();

        rig.Progress.OnPoint(EPoint.START);

        Assert.Equal(["0 Start after 1 flushes"], service.SeenAtWrite);
        Assert.Equal(["set " + Sending, "delete " + Sending, "set " + LastPoint], rig.T.Store.Operations);
        Assert.Equal(1, rig.T.Store.Flushes); // the marker's; the point and the marker's deletion go with the frame's end
        Assert.Equal("Start", rig.SavedPoint);
    }

    /// <summary>Notes what the store holds at the moment each event is written out.</summary>
    private sealed class WitnessAnalytics(Func<string> look) : QueuedAnalytics(() => DateTimeOffset.UnixEpoch, true, null), IAnalyticsLedger
    {
        private int _written;

        public List<string> SeenAtWrite { get; } = new();

        public int CountWritten(string name) => _written;

        protected override void Write(IReadOnlyList<AnalyticsEvent> events)
        {
            SeenAtWrite.Add(look());
            _written += events.Count;
        }
    }

    // A kill after a point's cause was saved and before the point was reported: the cause never comes again (the
    // game is past its first start, the power is on, the panel solved), so the next start reports the point.
    [Theory]
    [InlineData("GeneralData__firstStart", 0, "Empty", new[] { 10 })]
    [InlineData("Scene01__doorPowerOn", 1, "Start", new[] { 20 })]
    [InlineData("Scene02__isConnected", 1, "Scene02. Open the pazzle", new[] { 60 })]
    [InlineData("GeneralData__firstStart", 1, "Empty", new int[0])]
    [InlineData("Scene02__isConnected", 1, "Scene02. Pazzle complete", new int[0])]
    [InlineData("Scene02__isConnected", 0, "Scene02. Open the pazzle", new int[0])]
    [InlineData("Scene06__isConnected", 1, "Scene07. Push the button", new[] { 210 })]
    [InlineData("Scene06__isConnected", 1, "Scene06. Push the button", new int[0])]
    [InlineData("Scene06__isConnected", 1, "Scene06. Puzzle complete", new int[0])]
    public void A_point_whose_cause_was_saved_before_a_kill_is_reported_at_the_next_start(string key, int value, string lastPoint, int[] reported)
    {
        var rig = new AnalyticsRig(beforeStart: t =>
        {
            t.Store.SetInt(key, value);
            t.Store.SetString(LastPoint, lastPoint);
        }).Started();
        rig.T.World.StepFrames(3);

        Assert.Equal(reported, Points((RecordingAnalytics)rig.Service));
        if (reported.Length > 0)
            Assert.Equal(EPointDescriptions.Of((EPoint)reported[^1]), rig.SavedPoint);
    }

    [Fact]
    public void A_stale_marker_that_does_not_follow_the_saved_point_is_dropped_and_sends_nothing()
    {
        var rig = new AnalyticsRig(beforeStart: t =>
        {
            t.Store.SetString(LastPoint, "Scene02. Enter");
            t.Store.SetString(Sending, "0 Scene01. Power on");
        }).Started();
        rig.T.World.StepFrames(2);

        Assert.Empty(rig.Events);
        Assert.False(rig.T.Store.HasKey(Sending));
        Assert.Equal("Scene02. Enter", rig.SavedPoint);
    }
}
