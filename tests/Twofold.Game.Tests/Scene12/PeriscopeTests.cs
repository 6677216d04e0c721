/*
 * Plays Scene12 from saved games: the wire gives the periscope its use, the two lenses must be set
 * to the saved numbers, and the monitor then shows a code. Tests build a store with
 * Scene12Run.SavedIn, open the close-up, drag lenses to notches, wait with Settle and read the
 * scene, the store and the log. The answer comes from PazzleData__scene10 and the power from
 * Scene10's wire flag, so both scenes' saved data matter here. The last three tests call the
 * picture, arc and angle calculations directly, without a game.
 */
using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;

namespace Twofold.Game.Tests.Scene12;

/// <summary>Scene12's wire, periscope, lenses, lamp and monitor over the authored scene, in a game resumed there.</summary>
public class PeriscopeTests
{
    [Fact]
    public void Entering_reports_290_offers_hint_5_plays_the_machines_and_leads_only_back_to_Scene11()
    {
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(wire: false));

        Assert.Equal(EPoint.SCENE12_ENTER, run.Progress);
        Assert.Contains(5, run.DATA.Clues.availableClues);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("music/machines", run.Scene.enviromentMusic!.Name);
        var exits = new List<NextScene>();
        run.Scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene11"], exits.Select(e => e.NextSceneName));
        Assert.Equal(["Scene11"], run.Scene.PrealodScenes);
        // The loose wire and Po's way to it; the monitor dark.
        Assert.True(run.Find("Wire/Path").ActiveInHierarchy);
        Assert.False(run.Find("Wire/Plugged").ActiveSelf);
        Assert.False(run.Find("Monitor/Screen01").ActiveSelf || run.Find("Monitor/Screen02").ActiveSelf || run.Find("Monitor/Screen03").ActiveSelf);
    }

    [Fact]
    public void Without_its_wire_the_periscope_only_rattles_and_nothing_opens()
    {
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(wire: false));

        // Calls the periscope itself and not run.Open, so that the button animation can be caught
        // as it starts.
        run.Periscope.Open();
        Assert.True(run.World.StepUntil(() => run.Periscope.animator!.CurrentStateName == "Button", 30), "no button animation");
        // Time enough for a close-up to come up if the missing wire were ignored.
        run.World.StepFrames(90);

        Assert.False(run.Periscope.isShow);
        Assert.False(run.Periscope.frame!.ActiveSelf);
        Assert.Equal(EPoint.SCENE12_ENTER, run.Progress);
        Assert.Contains(5, run.DATA.Clues.availableClues);
        Assert.DoesNotContain(6, run.DATA.Clues.availableClues);
        Assert.True(run.Find("Periscope/Path").ActiveSelf);
    }

    /// <summary>
    /// The screen depends on Scene10's power: Screen02 with it, Screen01 without. Screen03 stays
    /// off in both rows, because the periscope is not yet set correctly.
    /// </summary>
    [Theory]
    [InlineData(true, "Monitor/Screen02")]
    [InlineData(false, "Monitor/Screen01")]
    public void Po_tapped_at_the_plug_plugs_the_wire_in_for_good_and_lights_the_monitor(bool power, string screen)
    {
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(wire: false, power: power));

        run.Tap(run.Find("Wire/Path"));
        Assert.True(run.World.StepUntil(() => run.DATA.Scene12.wireConnected, 900), "the wire did not go in:\n" + run.LastLines);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene12__wireConnected"));
        Assert.True(run.Find("Wire/Plugged").ActiveSelf);
        Assert.False(run.Find("Wire/Path").ActiveSelf);
        Assert.True(run.Find(screen).ActiveSelf);
        Assert.False(run.Find("Monitor/Screen03").ActiveSelf);

        var again = run.Restart();
        Assert.True(again.Find("Wire/Plugged").ActiveSelf);
        Assert.False(again.Find("Wire/Path").ActiveSelf);
        Assert.True(again.Find(screen).ActiveSelf);
    }

    [Fact]
    public void Opening_reports_300_trades_hint_5_for_6_and_brings_up_the_lenses_at_rest_with_the_lamp_lit()
    {
        var run = Scene12Run.Resumed();

        // Opens and waits until the close-up is shown, then steps two more frames, so the checks
        // below see the finished state.
        run.Open();

        Assert.Equal(EPoint.SCENE12_PERISCOPE_OPEN, run.Progress);
        Assert.DoesNotContain(5, run.DATA.Clues.availableClues);
        Assert.Contains(6, run.DATA.Clues.availableClues);
        Assert.True(run.Periscope.frame!.ActiveInHierarchy);
        // The lamp is lit because the default save has Scene10's wire plugged in.
        Assert.True(run.Find("Periscope/Frame/Lamp/On").ActiveSelf);
        Assert.False(run.Find("Periscope/Path").ActiveSelf);
        Assert.Equal(0, run.Lens(0).value);
        Assert.Equal(0, run.Lens(1).value);
        // The positions are saved as the periscope opens: two lenses, x and y each.
        Assert.Equal(4, run.DATA.Scene12.periscopeLensState.Count);
    }

    [Fact]
    public void Both_lenses_on_the_saved_numbers_set_it_correct_and_closing_reports_310_and_shows_the_code()
    {
        // The lenses must read 3 and 6. The code has nothing to do with the lenses; it is what the
        // monitor's four dials show afterwards.
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(first: 3, second: 6, code: "3,1,0,2"));
        run.Open();

        run.Drag(0, run.Notch(0, 3));
        // Drag returns as soon as the lens is let go, so the lens may still be moving; its value
        // is read only after it has settled.
        run.Settle();
        Assert.Equal(3, run.Lens(0).value);
        Assert.False(run.DATA.Scene12.PeriscopeCorrect); // one lens is not enough
        run.Drag(1, run.Notch(1, 6));
        run.Settle();
        Assert.Equal(6, run.Lens(1).value);
        Assert.True(run.DATA.Scene12.PeriscopeCorrect);
        // The result is stored while the periscope is still open, whereas point 310 is checked
        // after closing.
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene12__periscopeCorrect"));

        run.Close();
        Assert.Equal(EPoint.SCENE12_PERISCOPE_SET_CORRECT, run.Progress);
        Assert.DoesNotContain(6, run.DATA.Clues.availableClues);
        Assert.False(run.Periscope.frame!.ActiveSelf);
        // Po's way returns some frames after the close-up has gone, so it is waited for.
        Assert.True(run.World.StepUntil(() => run.Find("Periscope/Path").ActiveSelf, 120), "Po's way to the periscope did not come back");
        Assert.True(run.Find("Monitor/Screen03").ActiveSelf);
        Assert.False(run.Find("Monitor/Screen02").ActiveSelf);
        // Both the wall's and the close-up's dials show the code, column by column.
        foreach (var list in new[] { run.Monitor.smallSymbols, run.Monitor.bigSymbols })
            Assert.Equal([3, 1, 0, 2], list.Select(s => s.GetIndex()));
        run.Monitor.Show();
        Assert.True(run.Find("Monitor/Frame/Screen03").ActiveInHierarchy);
        run.UIBack();
        Assert.False(run.Monitor.frame!.ActiveSelf);

        // After a restart the lenses are where they were left, and the monitor still shows the code.
        var again = run.Restart();
        Assert.True(again.Find("Monitor/Screen03").ActiveSelf);
        // The lenses are read after opening, when the saved positions have been put back.
        again.Open();
        Assert.Equal(3, again.Lens(0).value);
        Assert.Equal(6, again.Lens(1).value);
        Assert.True(again.DATA.Scene12.PeriscopeCorrect);
    }

    [Theory]
    [InlineData(4, 6)] // the first lens off its number
    [InlineData(3, 5)] // the second
    public void A_lens_on_another_number_leaves_the_periscope_wrong_and_the_monitor_waiting(int first, int second)
    {
        // The answer is 3 and 6, and each row misses it with one lens only, so either lens alone
        // must be able to spoil it.
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(first: 3, second: 6));
        run.Open();
        run.Drag(0, run.Notch(0, first));
        run.Drag(1, run.Notch(1, second));
        // One wait covers both drags, since Settle needs both lenses to be neither moving nor
        // returning.
        run.Settle();

        Assert.Equal(first, run.Lens(0).value);
        Assert.Equal(second, run.Lens(1).value);
        Assert.False(run.DATA.Scene12.PeriscopeCorrect);
        run.Close();
        Assert.Equal(EPoint.SCENE12_PERISCOPE_OPEN, run.Progress);
        Assert.True(run.Find("Monitor/Screen02").ActiveSelf);
        Assert.False(run.Find("Monitor/Screen03").ActiveSelf);
    }

    /// <summary>
    /// Notches lie three pictures apart: notch 2 is picture 6 and notch 3 is picture 9, so halfway
    /// is 7.5. A picture between notches has no setting and reads -1, which no saved number here
    /// equals.
    /// </summary>
    [Fact]
    public void A_lens_let_go_between_two_notches_reads_minus_one_and_never_matches()
    {
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(first: 3, second: 6));
        run.Open();
        // Halfway between notches 2 and 3 of the first lens: picture 7 or 8 of 19.
        var between = (run.Notch(0, 2) + run.Notch(0, 3)) / 2f;
        run.Drag(0, between);
        // The second lens is put right, so only the first can keep the periscope from being
        // correct.
        run.Drag(1, run.Notch(1, 6));
        run.Settle();

        Assert.Equal(-1, run.Lens(0).value);
        // Either neighbour of 7.5 is accepted, as the exact resting place decides which way it
        // rounds.
        Assert.InRange(run.Lens(0).lensImage!.spriteIndex, 7, 8);
        Assert.False(run.DATA.Scene12.PeriscopeCorrect);
    }

    [Fact]
    public void Without_Scene10s_power_a_released_lens_is_pulled_back_to_rest_within_a_second_while_the_lamp_blinks()
    {
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(power: false, first: 3, second: 6));
        run.Open();
        Assert.False(run.Find("Periscope/Frame/Lamp/On").ActiveSelf);
        var lamp = run.Find("Periscope/Frame/Lamp/On");

        run.Drag(0, run.Notch(0, 3));
        // Drag steps no frame after letting go, so the return must be flagged at the release
        // itself.
        Assert.True(run.Lens(0).isReturning);
        // The lamp's blink: lit, dark, lit, dark.
        var changes = new List<bool>();
        // The lamp is watched from its state at the release; with it dark, the first change
        // recorded is to lit.
        var last = lamp.ActiveSelf;
        // The condition runs on every step and also records each change of the lamp. The limit is
        // the return's delay plus its duration at 60 frames a second, with 10 frames to spare.
        var returned = run.World.StepUntil(() =>
        {
            if (lamp.ActiveSelf != last)
                changes.Add(last = lamp.ActiveSelf);
            return !run.Lens(0).isReturning;
        }, (int)((global::Scene12.LensDrag.RETURN_DELAY + global::Scene12.LensDrag.RETURN_TIME) * 60) + 10);

        Assert.True(returned, "the lens did not come back:\n" + run.LastLines);
        Assert.Equal(0, run.Lens(0).value);
        Assert.Equal([true, false, true, false], changes);
        Assert.False(run.DATA.Scene12.PeriscopeCorrect);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("Not returned normal"));
        // Closed without the power, the positions are not saved: they stay as they were at the opening.
        var opened = run.DATA.Scene12.periscopeLensState.ToArray();
        // The record was copied to an array first, so the comparison would show a change made to
        // the list by closing.
        run.Close();
        Assert.Equal(opened, run.DATA.Scene12.periscopeLensState);
    }

    [Fact]
    public void A_saved_record_that_is_not_two_positions_leaves_the_lenses_at_rest()
    {
        // Two lenses need four numbers, x and y for each, so three cannot be read as two
        // positions.
        var run = Scene12Run.Resumed(Scene12Run.SavedIn(lenses: "1,2,3"));
        // Taken before opening, so it is the place the lens has before the saved record could be
        // applied.
        var rest = run.Lens(0).Transform.LocalPosition;

        run.Open();

        var at = run.Lens(0).Transform.LocalPosition;
        Assert.True(Vector2.Distance(new Vector2(rest.X, rest.Y), new Vector2(at.X, at.Y)) < 0.05f, $"the lens moved from {rest} to {at}");
        Assert.Equal(0, run.Lens(0).value);
    }

    [Theory]
    // count, percent, picture, setting: halves go to the even neighbour.
    [InlineData(19, 0f, 0, 0)]
    [InlineData(19, 0.5f, 9, 3)]
    [InlineData(19, 1f, 18, 6)]
    [InlineData(19, 1.4f, 18, 6)]
    [InlineData(22, 0.5f, 10, -1)] // 10.5
    [InlineData(24, 0.5f, 12, 4)] // 11.5
    [InlineData(19, 0.1f, 2, -1)]
    public void A_lens_picture_and_its_setting_follow_the_share_of_the_arc(int count, float percent, int picture, int setting)
    {
        // The picture is the share of count - 1, rounded and kept within the strip: 22 pictures at
        // 0.5 give 10.5, which goes to 10, while 24 give 11.5, which goes to 12. A share of 1.4
        // stops at the last picture, 18. Every third picture is a setting, so 12 gives 4 and 10
        // gives -1.
        var index = global::Scene12.LensImage.PictureIndex(count, percent);
        Assert.Equal(picture, index);
        Assert.Equal(setting, global::Scene12.LensImage.Setting(index));
    }

    [Theory]
    // angle, from, to, share: either way round, and no further than the end.
    [InlineData(160f, 160f, 20f, 0f)]
    [InlineData(90f, 160f, 20f, 0.5f)]
    [InlineData(20f, 160f, 20f, 1f)]
    [InlineData(10f, 160f, 20f, 1f)]
    [InlineData(165f, 160f, 20f, 0.0357f)]
    [InlineData(90f, 20f, 160f, 0.5f)]
    public void The_share_of_the_arc_is_measured_from_A_towards_B(float angle, float min, float max, float share)
    {
        // The share is the distance from the start divided by the length of the arc, 140 degrees
        // here. Angle 90 is 70 away from 160, giving 0.5; angle 10 is 150 away and is held at 1.
        // Angle 165 lies 5 degrees before the start and still counts as 5 / 140, about 0.0357, not
        // as a negative share.
        Assert.Equal(share, global::Scene12.LensDrag.Percent(angle, min, max), 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    public void Directions_run_from_0_to_360_degrees(float x, float y, float degrees)
    {
        // Angles grow from the positive x axis towards positive y. The last row matters most: a
        // plain arctangent gives -90 for straight down, and the result must be 270.
        Assert.Equal(degrees, global::Scene12.LensDrag.GetAngle(Vector2.Zero, new Vector2(x, y)), 3);
    }
}
