/*
 * Pins down the rules by which GameProgress accepts reports. The points form a fixed chain, and a
 * report counts when it is the successor of the current point; the point's description is saved,
 * so that a restart can resume from it. Each test builds an AnalyticsRig, optionally with a saved
 * description, starts it, sends reports through OnPoint, and checks the recorded events, the log
 * and the saved text. The remaining tests cover starting the service with and without consent, and
 * the lines written to the analytics file.
 */
using Twofold.Engine.Analytics;
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Analytics;

public class GameProgressTests
{
    // The whole chain as the reports and the saved key carry it.
    public static TheoryData<int, string, string> Chain => new()
    {
        { 0, "EMPTY", "Empty" }, { 10, "START", "Start" }, { 20, "SCENE01_POWER_ON", "Scene01. Power on" },
        { 30, "SCENE01_PUZZLE_POINT", "Scene01. Puzzle open" }, { 40, "SCENE02_ENTER", "Scene02. Enter" },
        { 50, "SCENE02_OPEN_PAZZLE", "Scene02. Open the pazzle" }, { 60, "SCENE02_COMPLETE_PAZZLE", "Scene02. Pazzle complete" },
        { 70, "SCENE03_ENTER", "Scene03. Enter" }, { 100, "SCENE04_ENTER_01", "Scene04. Enter first" },
        { 110, "SCENE05_ENTER_01", "Scene05. Enter first" }, { 120, "SCENE05_HOLE_01", "Scene05. Hole 01" },
        { 130, "SCENE05_HOLE_02", "Scene05. Hole 02" }, { 140, "SCENE05_HOLE_03", "Scene05. Hole 03" },
        { 150, "SCENE05_HOLE_04", "Scene05. Hole 04" }, { 160, "SCENE05_HOLE_05", "Scene05. Hole 05" },
        { 170, "SCENE06_ENTER", "Scene06. Enter" }, { 180, "SCENE06_PUSH_BUTTON", "Scene06. Push the button" },
        { 190, "SCENE07_ENTER", "Scene07. Enter" }, { 200, "SCENE07_PUSH_BUTTON", "Scene07. Push the button" },
        { 210, "SCENE06_PUZZLE_COMPLETE", "Scene06. Puzzle complete" }, { 220, "SCENE07_ENTER_TO_TRAIN", "Scene07. Enter to train" },
        { 230, "SCENE08_ENTER", "Scene08. Enter" }, { 240, "SCENE09_ENTER_01", "Scene09. Enter first" },
        { 250, "SCENE09_USER_LEVER", "Scene09. Use lever" }, { 260, "SCENE10_ENTER", "Scene10. Enter" },
        { 270, "SCENE10_CONNECT", "Scene10. Connect" }, { 280, "SCENE10_GET_LENSES_POSITION", "Scene10. Get lenses position" },
        { 290, "SCENE12_ENTER", "Scene12. Enter" }, { 300, "SCENE12_PERISCOPE_OPEN", "Scene12. Periscope open" },
        { 310, "SCENE12_PERISCOPE_SET_CORRECT", "Scene12. Periscope set correct" }, { 320, "SCENE13_ENTER", "Scene13. Enter" },
        { 330, "SCENE13_PUZZLE_OPEN", "Scene13. Puzzle open" }, { 340, "SCENE13_PUZZLE_COMPLETE", "Scene13. Puzzle complete" },
        { 350, "SCENE14_ENTER_01", "Scene14. Enter #1" }, { 360, "SCENE14_USE_LEVER", "Scene14. Use lever" },
        { 370, "SCENE14_CUT_ROPE", "Scene14. Cut rope" }, { 380, "SCENE14_PICKUP_KEY", "Scene14. Pickup key" },
        { 390, "SCENE09_ENTER_02", "Scene09. Enter #2" }, { 400, "SCENE09_INSERT_KEY_01", "Scene09. Insert key #1" },
        { 410, "SCENE16_ENTER", "Scene16. Enter" }, { 420, "SCENE16_SHOW_SYMBOL_01", "Scene16. Show symbol #1" },
        { 430, "SCENE16_SHOW_SYMBOL_02", "Scene16. Show symbol #2" }, { 440, "SCENE16_SHOW_SYMBOL_03", "Scene16. Show symbol #3" },
        { 450, "SCENE16_SHOW_SYMBOL_04", "Scene16. Show symbol #4" }, { 460, "SCENE05_ENTER_02", "Scene05. Enter #2" },
        { 470, "SCENE05_PUZZLE_OPEN", "Scene05. Puzzle open" }, { 480, "SCENE05_PUZZLE_COMPLETE", "Scene05. Puzzle complete" },
        { 490, "SCENE05_CUT_ROPE", "Scene05. Cut rope" }, { 500, "SCENE05_PICKUP_KEY", "Scene05. Pickup key" },
        { 510, "SCENE04_ENTER_02", "Scene04. Enter #2" }, { 520, "SCENE04_INSERT_KEY", "Scene04. Insert key" },
        { 530, "SCENE17_ENTER", "Scene17. Enter" }, { 540, "SCENE17_TOWER_SHOW", "Scene17. Tower show" },
        { 550, "SCENE17_GET_POINT", "Scene17. Get point" }, { 560, "SCENE17_PUZZLE_COMPLETE", "Scene17. Puzzle complete" },
        { 570, "SCENE17_PICKUP_KEY", "Scene17. Pickup key" }, { 580, "SCENE09_ENTER_03", "Scene09. Enter #3" },
        { 590, "SCENE09_INSERT_KEY_02", "Scene09. Insert key #2" }, { 600, "SCENE18_ENTER", "Scene18. Enter" },
        { 610, "SCENE18_PICKUP_DISCS", "Scene18. Pickup discs" }, { 620, "PROJECTOR_SHOW_FULL_CARTOON", "Projector. Show full cartoon" },
        { 630, "SCENE14_ENTER_02", "Scene14. Enter #2" }, { 640, "SCENE19_ENTER", "Scene19. Enter" },
        { 650, "SCENE19_CLICK_RATETHEGAME", "Scene19. Click RateTheGame" },
    };

    [Fact]
    public void The_chain_holds_exactly_the_points_values_and_descriptions_in_order()
    {
        // Rows come out as untyped objects, hence the casts. The tuples compare number, name and
        // description together, so renaming, renumbering or moving a point in the enum or the
        // chain fails here.
        var expected = Chain.Select(row => ((int)row[0], (string)row[1], (string)row[2])).ToList();
        var actual = EPointDescriptions.Chain.Select(p => ((int)p, p.ToString(), EPointDescriptions.Of(p))).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_whole_chain_reported_in_order_is_accepted_point_by_point()
    {
        var rig = new AnalyticsRig().Started();

        // EMPTY is the state a fresh tracker already has, so reporting begins with the point after
        // it.
        foreach (var point in EPointDescriptions.Chain.Skip(1))
            rig.Progress.OnPoint(point);

        Assert.Equal(EPointDescriptions.Chain.Skip(1).Select(p => (int)p), rig.Events.Select(e => (int)e.Parameters["gp_point"]!));
        // The store holds the description of the last accepted point, not its number or enum name.
        Assert.Equal("Scene19. Click RateTheGame", rig.SavedPoint);
    }

    [Fact]
    public void A_fresh_store_saves_Empty_accepts_START_and_refuses_a_later_point_first()
    {
        var rig = new AnalyticsRig().Started();
        // Starting already writes the description of EMPTY, before any report is made.
        Assert.Equal("Empty", rig.SavedPoint);
        Assert.Contains(rig.Logged, l => l.Contains("Start. LastPoint: Empty", StringComparison.Ordinal));

        // On a fresh store START (10) is due, so 20 is refused: no event is sent and a warning is
        // logged.
        rig.Progress.OnPoint(EPoint.SCENE01_POWER_ON);
        Assert.Empty(rig.Events);
        Assert.Contains(rig.T.Sink.At(LogLevel.Warning), l => l.Contains(" |----> Point not in order", StringComparison.Ordinal));

        // The refusal above left the current point alone, so START is still accepted.
        rig.Progress.OnPoint(EPoint.START);
        Assert.Equal("gameProgressV01", Assert.Single(rig.Events).Name);
        Assert.Equal("Start", rig.SavedPoint);
        Assert.Contains(rig.Logged, l => l.Contains("Try add point: Start", StringComparison.Ordinal));
        Assert.Contains(rig.Logged, l => l.Contains(" |----> OK", StringComparison.Ordinal));
    }

    /// <summary>
    /// The numbers jump from 70 to 100 here, so this guards the step to the successor in the chain
    /// against arithmetic on the values.
    /// </summary>
    [Fact]
    public void After_SCENE03_ENTER_the_next_accepted_point_is_SCENE04_ENTER_01()
    {
        var rig = new AnalyticsRig(beforeStart: t => t.Store.SetString("AET_GameProgressV01_last_point", "Scene03. Enter")).Started();

        // The second entry, 510, comes much later in the chain and is refused both before and
        // after the first entry, 100, is accepted.
        rig.Progress.OnPoint(EPoint.SCENE04_ENTER_02);
        rig.Progress.OnPoint(EPoint.SCENE04_ENTER_01);
        rig.Progress.OnPoint(EPoint.SCENE04_ENTER_02); // a showing reports both entries; only the due one counts

        Assert.Equal(new[] { 100 }, rig.Events.Select(e => (int)e.Parameters["gp_point"]!));
        Assert.Equal(EPoint.SCENE04_ENTER_01, rig.Progress.currentPoint);
    }

    [Fact]
    public void A_point_reported_twice_counts_once_and_a_skipped_point_blocks_the_rest_until_reported()
    {
        var rig = new AnalyticsRig().Started();
        rig.Progress.OnPoint(EPoint.START);
        rig.Progress.OnPoint(EPoint.START);
        Assert.Single(rig.Events);

        // 20 has not been reported yet, so both 30 and 40 are refused.
        rig.Progress.OnPoint(EPoint.SCENE01_PUZZLE_POINT);
        rig.Progress.OnPoint(EPoint.SCENE02_ENTER);
        Assert.Single(rig.Events);

        // Refused reports are not kept for later: 30 has to be sent again once 20 is in, and the
        // earlier 40 does not turn up in the events.
        rig.Progress.OnPoint(EPoint.SCENE01_POWER_ON);
        rig.Progress.OnPoint(EPoint.SCENE01_PUZZLE_POINT);
        Assert.Equal(new[] { 10, 20, 30 }, rig.Events.Select(e => (int)e.Parameters["gp_point"]!));
    }

    [Fact]
    public void The_saved_point_carries_the_chain_across_a_restart()
    {
        // The description is stored before the trackers start, which is how a save from an earlier
        // run looks to them.
        var rig = new AnalyticsRig(beforeStart: t => t.Store.SetString("AET_GameProgressV01_last_point", "Scene17. Pickup key")).Started();

        Assert.Equal(EPoint.SCENE17_PICKUP_KEY, rig.Progress.currentPoint);
        // START lies behind the restored point 570 and is refused, while 580 is its successor and
        // is the only event.
        rig.Progress.OnPoint(EPoint.START);
        rig.Progress.OnPoint(EPoint.SCENE09_ENTER_03);
        Assert.Equal(new[] { 580 }, rig.Events.Select(e => (int)e.Parameters["gp_point"]!));
    }

    [Fact]
    public void A_saved_description_that_matches_no_point_restarts_the_chain_at_EMPTY()
    {
        var rig = new AnalyticsRig(beforeStart: t => t.Store.SetString("AET_GameProgressV01_last_point", "Scene99. Somewhere")).Started();

        // Unknown text does not stop the tracker. The log still shows the text as it was saved,
        // while the current point falls back to EMPTY and START is due again.
        Assert.Equal(EPoint.EMPTY, rig.Progress.currentPoint);
        Assert.Contains(rig.Logged, l => l.Contains("Start. LastPoint: Scene99. Somewhere", StringComparison.Ordinal));
        rig.Progress.OnPoint(EPoint.START);
        Assert.Single(rig.Events);
    }

    [Fact]
    public void OnPoint_by_number_reports_that_point_and_a_non_point_number_reports_EMPTY()
    {
        var rig = new AnalyticsRig().Started();

        // 15 lies between START and the next point and belongs to neither. It is not rounded to a
        // neighbour but read as EMPTY, which is accepted while the tracker is still at EMPTY, so
        // an event with value 0 goes out.
        rig.Progress.OnPoint(15);
        var empty = Assert.Single(rig.Events);
        Assert.Equal(0, empty.Parameters["gp_point"]);
        Assert.Equal("Empty", empty.Parameters["gp_description"]);

        rig.Progress.OnPoint(10);
        // After START, EMPTY is out of order, so 15 and the negative number are both refused and
        // the current point stays where it was.
        rig.Progress.OnPoint(15);
        rig.Progress.OnPoint(-3);
        Assert.Equal(new[] { 0, 10 }, rig.Events.Select(e => (int)e.Parameters["gp_point"]!));
        Assert.Equal(EPoint.START, rig.Progress.currentPoint);
    }

    [Fact]
    public void The_progress_event_carries_its_parameters_by_name()
    {
        var rig = new AnalyticsRig().Started();
        // These are set after the start, so the event has to read them when the point is reported.
        rig.Data.General.numberOpenedHints = 2;
        rig.Data.General.playTime = 3725;

        rig.Progress.OnPoint(EPoint.START);

        var e = Assert.Single(rig.Events);
        Assert.Equal("gameProgressV01", e.Name);
        // The whole dictionary is compared, so an added or missing parameter fails as well as a
        // wrong value. 3725 s formats as 1 h, 2 min and 5 s.
        Assert.Equal(
            new Dictionary<string, object?>
            {
                ["gp_point"] = 10,
                ["gp_description"] = "Start",
                ["gp_used_hints"] = 2,
                ["gp_play_time_seconds"] = 3725,
                ["gp_play_time_formatted"] = "01:02:05",
            },
            e.Parameters);
    }

    [Fact]
    public void Without_consent_the_tracker_stays_uninitialised_and_progress_is_refused()
    {
        // The default service is created without consent, so its initialisation fails with
        // AnalyticsConsentException. The tracker logs that as an error and the frame goes on,
        // which is why Started returns normally.
        var rig = new AnalyticsRig(consent: false).Started();

        Assert.False(rig.Aet.isInitialized());
        Assert.Contains(rig.T.Sink.At(LogLevel.Error), l => l.Contains("InitializeAsync... fail. EX: ", StringComparison.Ordinal) && l.Contains(nameof(AnalyticsConsentException), StringComparison.Ordinal));
        // A report made now is refused with a warning and does not move the chain, although START
        // would be in order.
        rig.Progress.OnPoint(EPoint.START);
        Assert.Contains(rig.T.Sink.At(LogLevel.Warning), l => l.Contains("Not initialized!!!", StringComparison.Ordinal));
        Assert.Equal(EPoint.EMPTY, rig.Progress.currentPoint);
        // The store still gets the first description, so saving it at the start does not depend on
        // the service being ready.
        Assert.Equal("Empty", rig.SavedPoint);
    }

    [Fact]
    public void The_tracker_starts_the_service_in_production_and_logs_success()
    {
        var rig = new AnalyticsRig().Started();

        Assert.True(rig.Aet.isInitialized());
        // The environment name is read from the service, so this checks what the tracker passed
        // on, not just that it finished.
        Assert.Equal("production", rig.Service.EnvironmentName);
        Assert.Contains(rig.Logged, l => l.Contains("InitializeAsync... success", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_events_land_in_the_analytics_file_with_their_names_and_parameters()
    {
        // This test makes its own directory, as the class has no shared one, and removes it in the
        // finally block even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("twofold-aet-");
        try
        {
            var file = new FileAnalytics(dir.FullName, () => DateTimeOffset.UnixEpoch);
            var rig = new AnalyticsRig(service: file).Started();
            // 25 hours, to check that the formatted time keeps counting hours past 24.
            rig.Data.General.playTime = 90_000;

            rig.Progress.OnPoint(EPoint.START);
            rig.Aet.hintsUsed!.OnOpenHint(4);

            // The file name is written out, so a change to the name the service uses is noticed
            // here.
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            // Contains leaves the timestamp at the start of the line out of the comparison. The
            // hint count is 0 because this test does not set it, and the hint opened afterwards
            // gets its own line.
            Assert.Contains("\"name\":\"gameProgressV01\",\"params\":{\"gp_point\":10,\"gp_description\":\"Start\",\"gp_used_hints\":0,\"gp_play_time_seconds\":90000,\"gp_play_time_formatted\":\"25:00:00\"}", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"name\":\"hintUsed\",\"params\":{\"hu_hint_index\":4}", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
