/*
 * Checks which events reach the analytics service when the game is passed, a hint is opened or a
 * crash is sent, comparing event names and whole parameter dictionaries. Those tests go through an
 * AnalyticsRig, which has to be started before its trackers report. The last two work on a bare
 * TestWorld and cover the service itself: which one a world hands out, and who starts it.
 */
using Twofold.Engine.Analytics;

namespace Twofold.Game.Tests.Analytics;

public class TrackerEventsTests
{
    [Fact]
    public void GamePassed_before_the_start_does_nothing_and_after_it_sets_the_flag_and_reports_once()
    {
        var rig = new AnalyticsRig();
        // 3725 seconds are 1 hour (3600), 2 minutes (120) and 5 seconds, hence "01:02:05" below.
        rig.Data.General.playTime = 3725;
        rig.Data.General.numberOpenedHints = 5;

        rig.Aet.gamePassed!.OnPassed();
        Assert.False(rig.Data.General.gamePassed);
        Assert.Empty(rig.Events);

        rig.Started();
        rig.Aet.gamePassed.OnPassed();
        rig.Aet.gamePassed.OnPassed();

        Assert.True(rig.Data.General.gamePassed);
        Assert.Equal(1, rig.T.Store.GetInt("GeneralData__gamePassed"));
        // OnPassed ran twice since the start, so a single event means the second call reported
        // nothing.
        var e = Assert.Single(rig.Events);
        Assert.Equal("gamePassed", e.Name);
        Assert.Equal(
            new Dictionary<string, object?> { ["gp_used_hints"] = 5, ["gp_play_time_seconds"] = 3725, ["gp_play_time_formatted"] = "01:02:05" },
            e.Parameters);
        Assert.Contains(rig.Logged, l => l.Contains("gp_play_time_formatted: 01:02:05", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_is_reported_with_its_index_and_flushed_at_once()
    {
        var rig = new AnalyticsRig().Started();

        rig.Aet.hintsUsed!.OnOpenHint(7);

        var e = Assert.Single(rig.Events);
        Assert.Equal("hintUsed", e.Name);
        Assert.Equal(new Dictionary<string, object?> { ["hu_hint_index"] = 7 }, e.Parameters);
        Assert.Contains(rig.Logged, l => l.Contains("hu_hint_index: 7", StringComparison.Ordinal));
        Assert.Empty(((RecordingAnalytics)rig.Service).Pending);
    }

    [Fact]
    public void A_crash_is_reported_with_its_code_and_three_lines_cut_to_their_last_99_characters()
    {
        var rig = new AnalyticsRig().Started();
        // 249 characters, of which the last 99 are all z: a cut from the wrong end, or one
        // character too long, would let an 'a' through.
        var longLine = new string('a', 150) + new string('z', 99);

        rig.Aet.crash!.Send("0004", new[] { longLine, "second" });

        var e = Assert.Single(rig.Events);
        Assert.Equal("crashV01", e.Name);
        // Only two lines were sent; the third parameter is still present, as an empty string.
        Assert.Equal(
            new Dictionary<string, object?> { ["cr_code"] = "0004", ["cr_line01"] = new string('z', 99), ["cr_line02"] = "second", ["cr_line03"] = "" },
            e.Parameters);
        Assert.Contains(rig.Logged, l => l.Contains("cr_code: 0004", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_registered_service_the_game_records_events_in_memory()
    {
        var t = new Support.TestWorld();
        var service = GameAnalytics.Of(t.World);

        Assert.IsType<RecordingAnalytics>(service);
        Assert.Same(service, GameAnalytics.Of(t.World));
    }

    [Fact]
    public void Enviroment_starts_the_service_in_production_when_created()
    {
        var t = new Support.TestWorld();
        var service = new RecordingAnalytics();
        // Registered before the behaviour is added, because adding it is what must start this
        // service.
        t.World.Instances.Set<IAnalyticsService>(service);

        t.World.CreateObject("Env").AddBehaviour<Enviroment>();

        Assert.True(service.IsStarted);
        Assert.Equal("production", service.EnvironmentName);
        Assert.Contains(t.Sink.Lines, l => l.Text == "Set enviroment: production");
    }
}
