/*
 * Plays Scene10 from saved games and checks the result in the live scene, the store, the log and
 * the clip history. A test builds a store with Scene10Run.SavedIn, resumes a game on it, acts
 * through Tap, Press or the button methods, then steps frames until a condition holds or a frame
 * limit runs out. Log texts and clip names are therefore part of what is checked. Restart makes a
 * new run on the same store, so only what was saved carries over. An arrow's target position is
 * its saved code number plus one, because position 0 is rest.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using State = Scene10.Pazzle.EState;

namespace Twofold.Game.Tests.Scene10;

/// <summary>Scene10's wire, buttons, lamps and arrows over the authored scene, in a game resumed there.</summary>
public class PanelTests
{
    /// <summary>
    /// Played is compared by whole clip name, so these must equal the names the game plays. A wrong
    /// name would let the checks for silence pass, but the tests that count or expect the clips
    /// would then fail.
    /// </summary>
    private const string ARROW_CLIP = "po/fxHandPush01";
    private const string LAMP_ON_CLIP = "po/fxStart";
    private const string LAMP_OFF_CLIP = "po/fxCapOpen";

    [Fact]
    public void Entering_reports_260_retires_hint_7_offers_hint_8_plays_the_machines_and_shows_without_an_error()
    {
        // Hint 7 is put among the available clues by hand, so that its move to the black list on
        // entering can be seen.
        var store = Scene10Run.SavedIn(wire: false);
        store.SetString("CluesData__availableClues", "7");
        var run = Scene10Run.Resumed(store);

        Assert.Equal(EPoint.SCENE10_ENTER, run.Progress);
        Assert.DoesNotContain(7, run.DATA.Clues.availableClues);
        Assert.Contains(7, run.DATA.Clues.blackListClues);
        Assert.Contains(8, run.DATA.Clues.availableClues);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("music/machines", run.Scene.enviromentMusic!.Name);
        // The loose plug and Po's way to it; no plugged wire yet.
        Assert.True(run.Scene.wirePath!.ActiveInHierarchy);
        Assert.False(run.Scene.wireConnected!.ActiveSelf);
        // The station above is the one way out; it is listed as a neighbour exactly when its scene exists.
        var exits = new List<NextScene>();
        // Inactive objects are searched too, so an exit that is merely switched off at the start
        // still counts.
        run.Scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene09"], exits.Select(e => e.NextSceneName));
        // The expected neighbours depend on the content on disk: with the Scene09 file present the
        // list must hold it, without the file the list must be empty.
        var stationBuilt = File.Exists(Path.Combine(GameContent.Root.Directory, "scenes", "Scene09.scene.yaml"));
        Assert.Equal(stationBuilt ? ["Scene09"] : [], run.Scene.PrealodScenes);
    }

    [Fact]
    public void Po_tapped_at_the_plug_plugs_the_wire_in_for_good_and_reports_270()
    {
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(wire: false));
        var po = run.Get<PlayersController>().Po!;

        run.Tap(run.Scene.wirePath!);
        // The limit is in frames, and 900 leaves time for Po to get to the plug and finish the
        // action. StepUntil returns false when it runs out, and the message then shows the last
        // log lines.
        Assert.True(run.World.StepUntil(() => run.DATA.Scene10.wireConnected, 900), "the wire did not go in:\n" + run.LastLines);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene10__wireConnected"));
        Assert.Equal(EPoint.SCENE10_CONNECT, run.Progress);
        Assert.True(run.Scene.wireConnected!.ActiveSelf);
        Assert.False(run.Scene.wirePath!.ActiveSelf);
        // Po did it, flying to the plug; Sen stayed on the floor.
        Assert.InRange(po.Transform.Position.X, -9f, -4f);

        // Only the store passes to the new run, so the plugged wire must be rebuilt from the saved
        // flag.
        var again = run.Restart();
        Assert.True(again.Scene.wireConnected!.ActiveSelf);
        Assert.False(again.Scene.wirePath!.ActiveSelf);
    }

    [Theory]
    [InlineData("small")]
    [InlineData("big")]
    [InlineData("small big small big")]
    public void Before_the_wire_every_press_flickers_both_lamps_and_changes_nothing(string presses)
    {
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(wire: false));
        foreach (var press in presses.Split(' '))
        {
            // Latches the moment when both lamps are on, which lasts only part of the flicker.
            var lit = false;
            // Marks the end of the log before the press, so that the "Try all" line found below
            // belongs to this press and not to an earlier one in the row.
            var before = run.T.Sink.Lines.Count;
            // The buttons are called directly, because Press steps frames until the cap is back at
            // rest and the flare could be missed meanwhile.
            if (press == "small")
                run.Buttons.SmallButtonClick();
            else
                run.Buttons.BigButtonClick();
            // Both flare up together at the press, then the flicker ends dark.
            Assert.True(run.World.StepUntil(() => lit |= run.Lamps[0] && run.Lamps[1], 60), "no flicker");
            // Dark lamps alone do not prove the end, since a flicker has dark moments; the lights'
            // animator must also be back in Idle.
            Assert.True(run.World.StepUntil(() => !run.Lamps[0] && !run.Lamps[1] && run.Lights.animator!.CurrentStateName == "Idle", 180), "the lamps stayed lit");
            Assert.Contains(run.T.Sink.Lines.Skip(before), l => l.Text.Contains("Try all"));
            // Half a second more, at 60 frames a second, gives a late state change or arrow
            // movement time to show.
            run.World.StepFrames(30);
            Assert.Equal(State.NONE, run.Panel.state);
            Assert.Equal(0, run.DATA.Scene10.arrowState);
            Scene10Run.AssertAt(run.Top, 0);
            Scene10Run.AssertAt(run.Bottom, 0);
        }
        Assert.Contains("po/fxElecticShock02", run.Played);
        Assert.DoesNotContain(ARROW_CLIP, run.Played);
        Assert.Equal(EPoint.SCENE10_ENTER, run.Progress);
        Assert.Contains(8, run.DATA.Clues.availableClues);
    }

    [Fact]
    public void The_first_flicker_of_a_game_has_the_two_say_the_panel_lacks_power_and_later_ones_do_not()
    {
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(wire: false));
        var dialogs = run.Find("Dialogs").GetBehaviour<global::Players.Dialog.Dialogs>()!;
        run.Press("small");
        // The two waits run one after the other, so they also check the order: Sen's line has to
        // appear before Po's is looked for.
        Assert.True(run.World.StepUntil(() => dialogs.CurrentText == "sen_scene10_no_power", 200), "Sen said nothing");
        Assert.True(run.World.StepUntil(() => dialogs.CurrentText == "po_scene10_wire", 200), "Po said nothing");

        var again = run.Restart();
        var quiet = again.Find("Dialogs").GetBehaviour<global::Players.Dialog.Dialogs>()!;
        again.Press("big");
        // Longer than the 200 frames allowed above for Sen's line, so a repeated dialog would have
        // had time to begin.
        again.World.StepFrames(300);
        Assert.Equal("", quiet.CurrentText);
    }

    // Presses from a state saved as reached, and what stands after them: the state, the two lamps, the arrows'
    // positions ("top" and "bottom": the code's, "0": rest).
    [Theory]
    [InlineData(0, "small big small big", State.STATE_04, true, true, "top", "bottom")]
    [InlineData(0, "small", State.STATE_01, true, false, "0", "0")]
    [InlineData(0, "small big", State.STATE_02, true, false, "top", "0")]
    [InlineData(0, "small big small", State.STATE_03, true, true, "top", "0")]
    [InlineData(0, "big", State.NONE, false, false, "0", "0")]
    [InlineData(0, "small small", State.NONE, false, false, "0", "0")]
    [InlineData(0, "small big big", State.NONE, false, false, "0", "0")]
    [InlineData(0, "small big small small", State.NONE, false, false, "0", "0")]
    [InlineData(0, "small big small big small", State.NONE, false, false, "0", "0")]
    [InlineData(0, "small big small big big", State.NONE, false, false, "0", "0")]
    // A reset starts over at once: the next small press lights lamp 0 again.
    [InlineData(0, "small big big small", State.STATE_01, true, false, "0", "0")]
    // A game resumed part of the way goes on from there.
    [InlineData(2, "small big", State.STATE_04, true, true, "top", "bottom")]
    [InlineData(4, "small", State.NONE, false, false, "0", "0")]
    public void The_presses_go_by_the_table(int saved, string presses, State state, bool lamp0, bool lamp1, string top, string bottom)
    {
        // Codes 4 and 1 put the arrows' targets at positions 5 and 2. From state 0, "small big"
        // goes through STATE_01 to STATE_02 and brings in only the top arrow; another "small big"
        // lights lamp 1 in STATE_03 and brings in the bottom arrow in STATE_04. A press out of
        // turn leads back to NONE.
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(state: saved, top: 4, bottom: 1));
        foreach (var press in presses.Split(' '))
            run.Press(press);

        Assert.Equal(state, run.Panel.state);
        // The state is stored as the enum's number, so changing the order of EState would change
        // the meaning of saved games.
        Assert.Equal(((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture), run.T.Store.GetInvariantText("Scene10__arrowState"));
        Assert.Equal(new[] { lamp0, lamp1 }, run.Lamps);
        Scene10Run.AssertAt(run.Top, top == "top" ? 5 : 0);
        Scene10Run.AssertAt(run.Bottom, bottom == "bottom" ? 2 : 0);
        // Press waits for the arrows but does not fail when that wait runs out, so their standing
        // still is checked here.
        Assert.False(run.Top.isMoving || run.Bottom.isMoving);
    }

    [Fact]
    public void Small_big_small_big_swings_the_arrows_in_with_their_sound_retires_hint_8_and_reports_280_and_a_press_then_swings_them_back()
    {
        // Codes 6 and 2 make the targets position 7 for the top arrow and position 3 for the
        // bottom one.
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(top: 6, bottom: 2));
        Assert.Contains(8, run.DATA.Clues.availableClues);
        run.Press("small");
        Assert.Contains(LAMP_ON_CLIP, run.Played);
        run.Press("big");
        run.Press("small");

        // The last press: the bottom arrow is seen on its way, not put there.
        run.Buttons.BigButtonClick();
        // Read after the click but before any frame is stepped, so this is where the pointer sets
        // off from. The value 0 only selects the mark, which is not used here.
        var start = Scene10Run.At(run.Bottom, 0).Pointer;
        Assert.True(run.World.StepUntil(() => run.Bottom.isMoving, 60), "the bottom arrow did not set off");
        run.World.StepFrames(2);
        var (pointer, mark) = Scene10Run.At(run.Bottom, 3);
        // Both halves are needed: the pointer has left its start, and it is still more than 0.1
        // away from its mark.
        Assert.True(pointer != start && System.Numerics.Vector2.Distance(pointer, mark) > 0.1f, "the arrow jumped");
        Assert.True(run.World.StepUntil(() => !run.Bottom.isMoving, 300), "the arrow never arrived");
        Scene10Run.AssertAt(run.Bottom, 3);
        Scene10Run.AssertAt(run.Top, 7);
        // One sound for each arrow: the top one at the second press and the bottom one at the
        // fourth.
        Assert.Equal(2, run.Played.Count(c => c == ARROW_CLIP));

        Assert.Equal(EPoint.SCENE10_GET_LENSES_POSITION, run.Progress);
        Assert.DoesNotContain(8, run.DATA.Clues.availableClues);
        Assert.Contains(8, run.DATA.Clues.blackListClues);

        // Complete, any press resets: the lamps go out with their sound and both arrows swing back to rest.
        var offs = run.Played.Count(c => c == LAMP_OFF_CLIP);
        run.Press("small");
        Assert.Equal(State.NONE, run.Panel.state);
        Assert.Equal(new[] { false, false }, run.Lamps);
        Scene10Run.AssertAt(run.Top, 0);
        Scene10Run.AssertAt(run.Bottom, 0);
        // The two swings in and the two swings back.
        Assert.Equal(4, run.Played.Count(c => c == ARROW_CLIP));
        // One more sound for each of the two lamps, counted from just before the press.
        Assert.Equal(offs + 2, run.Played.Count(c => c == LAMP_OFF_CLIP));
        // Retired stays retired; the story's point stays reached.
        Assert.DoesNotContain(8, run.DATA.Clues.availableClues);
        Assert.Equal(EPoint.SCENE10_GET_LENSES_POSITION, run.Progress);
    }

    // A restart in each saved state: lamps and arrows stand as the state says from the first frame, without a
    // sound, and nothing is reported again.
    [Theory]
    [InlineData(0, false, false, 0, 0)]
    [InlineData(1, true, false, 0, 0)]
    [InlineData(2, true, false, 6, 0)]
    [InlineData(3, true, true, 6, 0)]
    [InlineData(4, true, true, 6, 2)]
    public void A_restart_restores_lamps_and_arrows_at_once_and_silently(int saved, bool lamp0, bool lamp1, int top, int bottom)
    {
        // The last point stays at 270 even for state 4, which is normally reached together with
        // 280. Restoring the state must not be taken for solving the panel again, and the log
        // check below would catch such a report.
        var store = Scene10Run.SavedIn(state: saved, top: 5, bottom: 1, lastPoint: EPoint.SCENE10_CONNECT);
        var run = Scene10Run.Resumed(store);
        Assert.Equal(new[] { lamp0, lamp1 }, run.Lamps);
        // Much tighter than a fixed "close enough" would need: a restored arrow has to stand on
        // its mark. Codes 5 and 1 give positions 6 and 2, and the top arrow is in from state 2,
        // the bottom one only in state 4.
        Scene10Run.AssertAt(run.Top, top, within: 0.001f);
        Scene10Run.AssertAt(run.Bottom, bottom, within: 0.001f);
        Assert.DoesNotContain(run.Played, c => c is ARROW_CLIP or LAMP_ON_CLIP or LAMP_OFF_CLIP);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("Scene10. Get lenses position"));
        // At once: the arrows were in place when the scene was shown, not swung there afterwards.
        var lines = run.T.Sink.Lines.Select(l => l.Text).ToList();
        // The log is in order of time, so the panel's Init line must come before the report of
        // entering.
        Assert.True(lines.FindIndex(l => l.Contains("Init STATE") || l.Contains("Init NONE")) < lines.FindIndex(l => l.Contains("Try add point: Scene10. Enter")));
        Assert.False(run.Top.isMoving || run.Bottom.isMoving);
        Assert.Equal(saved, run.DATA.Scene10.arrowState);
    }

    [Theory]
    [InlineData(4, "top", 6)]
    [InlineData(4, "bottom", 2)]
    [InlineData(0, "top", 0)]
    [InlineData(2, "bottom", 0)]
    public void An_arrow_asked_for_the_position_it_has_does_not_move_or_sound(int saved, string which, int value)
    {
        // Each row asks for the position the state already gives: codes 5 and 1 put the arrows at
        // 6 and 2 in state 4, while in state 2 the bottom arrow is still at rest.
        var run = Scene10Run.Resumed(Scene10Run.SavedIn(state: saved, top: 5, bottom: 1));
        var arrow = which == "top" ? run.Top : run.Bottom;
        var (before, _) = Scene10Run.At(arrow, value);

        // Without fast, a real change would swing the arrow with its sound, so a needless move
        // would be noticed.
        arrow.Set(value, fast: false);
        Assert.False(arrow.isMoving);
        run.World.StepFrames(30);
        // Exact equality is meant: the pointer must not shift at all in the 30 frames.
        Assert.Equal(before, Scene10Run.At(arrow, value).Pointer);
        Assert.DoesNotContain(ARROW_CLIP, run.Played);
    }

    [Fact]
    public void Sen_picks_up_Disc_4_and_it_stays_picked_after_a_restart()
    {
        var run = Scene10Run.Resumed();
        var disc = run.Find("Disc/Item");
        Assert.True(disc.ActiveSelf);

        run.Tap(run.Find("Disc/Path"));
        // Taking the disc is recorded twice, as a picked item, which keeps it from reappearing,
        // and in the inventory, checked next.
        Assert.True(run.World.StepUntil(() => run.DATA.PickedItems.IsPicked("Disc_4"), 900), "the disc was not taken:\n" + run.LastLines);
        Assert.Contains("Disc_4", run.DATA.Inventory.store);
        Assert.False(disc.ActiveSelf);
        Assert.False(run.Find("Disc/Path").ActiveSelf);

        var again = run.Restart();
        Assert.False(again.Find("Disc/Item").ActiveSelf);
        Assert.False(again.Find("Disc/Path").ActiveSelf);
    }

    [Fact]
    public void The_way_up_asks_for_Scene09_and_coming_down_from_it_walks_in_by_the_shaft_and_the_ladder()
    {
        var run = Scene10Run.Resumed();
        // The station stands in for itself here: its helper builds it on its own.
        var code = new CodeScenes().Add("Scene09", s => s.PrealodScenes.Add("Scene10"));
        // The source has to be added before the tap, since the change of scene looks Scene09 up by
        // name.
        run.World.Scenes.AddSource(code);

        run.Tap(run.Find("Paths/SPathToScene09"));
        // The name alone is not enough; the change must also be over before the next one is asked
        // for.
        Assert.True(run.World.StepUntil(() => run.SM.currentScene is { SceneName: "Scene09" } && !run.SM.isChanging, 1800), "no change to Scene09:\n" + run.LastLines);
        Assert.Contains(run.T.Sink.Lines, l => l.Text.Contains("CHANGE SCENE (Scene09)"));
        Assert.Equal("Scene09", run.T.Store.GetString("GeneralData__currentSceneName"));

        // The task is not awaited, because the change advances only while the world's frames are
        // stepped below.
        _ = run.SM.ChangeScene("Scene10");
        Assert.True(run.World.StepUntil(() => run.SM.currentScene is global::Scene10.Main && !run.SM.isChanging, 1800), "not back in Scene10:\n" + run.LastLines);
        Assert.Equal("Scene09", run.Scene.prevSceneName);
        // The log line names the path, which proves that they came in by the one from Scene09. Its
        // spelling has to match the logged text exactly.
        Assert.True(run.World.StepUntil(() => run.T.Sink.Lines.Any(l => l.Text.Contains("[SyncPaths: SPathFromScene09] Call method: _onCopmletePoint")), 1200), "they did not come in:\n" + run.LastLines);
    }
}
