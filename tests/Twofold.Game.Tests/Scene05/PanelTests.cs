/*
 * Checks the hub's power panel through its two rows of dials, the saved game and the power fields.
 * ShowPanel opens the close-up on the saved positions; closing it through the UI's back button
 * leaves the turned positions in the store, where a restarted run finds them. Opening is also the
 * moment the positions are compared with the solution, so a panel already set right completes
 * inside ShowPanel.
 */
namespace Twofold.Game.Tests.Scene05;

/// <summary>The power panel: drawn in its saved state, its dials kept across a restart, a right one completed at once.</summary>
public class PanelTests
{
    [Fact]
    public void The_dials_turned_in_the_close_up_are_saved_when_it_closes_and_shown_again_after_a_restart()
    {
        var run = Scene05Run.Resumed();
        var scene = run.Scene;
        scene.ShowPanel();
        Assert.True(scene.isPanelShown);
        var top = scene.TopSymbols.Select(s => s.GetIndex()).ToList();
        var bottom = scene.BottomSymbols.Select(s => s.GetIndex()).ToList();
        // What the close-up shows is the saved state, also for the dials that woke only when it opened.
        Assert.Equal(run.DATA.Scene05.symbolsTopState, top);
        Assert.Equal(run.DATA.Scene05.symbolsBottomState, bottom);

        // Top1Next moves the first top dial one position on, and Bottom3Prev moves the third
        // bottom dial one back. The local lists are changed the same way to give the expected
        // positions; a bottom dial at 0 goes round to STATES - 1.
        run.Tap(run.Find("Panel/TopButtons/Top1Next"));
        run.World.StepFrames(2);
        run.Tap(run.Find("Panel/BottomButtons/Bottom3Prev"));
        run.World.StepFrames(2);
        top[0] = SymbolBlue.Wrap(top[0] + 1);
        bottom[2] = bottom[2] == 0 ? SymbolWhite.STATES - 1 : bottom[2] - 1;
        Assert.Equal(top, scene.TopSymbols.Select(s => s.GetIndex()));
        Assert.Equal(bottom, scene.BottomSymbols.Select(s => s.GetIndex()));

        run.Get<UIController>().btnOnClickBack();
        Assert.False(scene.isPanelShown);
        Assert.False(scene.Panel!.ActiveSelf);
        Assert.Equal(string.Join(",", top), run.T.Store.GetInvariantText("Scene05__symbolsTopState"));

        var again = run.Restart();
        again.Scene.ShowPanel();
        Assert.Equal(top, again.Scene.TopSymbols.Select(s => s.GetIndex()));
        Assert.Equal(bottom, again.Scene.BottomSymbols.Select(s => s.GetIndex()));
        // A bottom dial has two numbers: GetIndex is its position, and currentIndex is the picture
        // found at that position in the saved order. If order[2] were 7, a dial at position 2
        // would have currentIndex 7.
        var order = again.DATA.Scene05.symbolsBottomOrder;
        Assert.All(again.Scene.BottomSymbols.Select((s, i) => (s, i)), p => Assert.Equal(order[bottom[p.i]], p.s.currentIndex));
    }

    [Fact]
    public void Opening_the_panel_set_right_in_an_earlier_visit_completes_it_at_once_and_the_fields_go_dark()
    {
        // The solution is written into the first game's data and reaches the second only through
        // the store, so the scene under test starts with the dials already right. The lists are
        // copied so that the dial states do not share an instance with the solutions.
        var first = Scene05Run.Resumed(Scene05Run.SavedIn(EPoint.SCENE16_SHOW_SYMBOL_04));
        first.DATA.Scene05.symbolsTopState = new List<int>(first.DATA.Pazzles.scene16);
        first.DATA.Scene05.symbolsBottomState = new List<int>(first.DATA.Pazzles.scene05);
        var run = first.Restart();
        var scene = run.Scene;
        Assert.Equal(EPoint.SCENE05_ENTER_02, run.Progress);
        // Drawn right, but nothing happens before the panel is opened.
        run.World.StepFrames(30);
        Assert.False(run.DATA.Scene05.PowerFieldOff);

        scene.ShowPanel();
        Assert.Equal(EPoint.SCENE05_PUZZLE_COMPLETE, run.Progress);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__powerFiledOff"));
        Assert.False(scene.TopButtons!.ActiveSelf);
        Assert.False(scene.ToPanel!.ActiveSelf);
        // Nobody presses back here: the completed panel closes by itself within 90 frames, and the
        // fields are checked after that.
        Assert.True(run.World.StepUntil(() => !scene.isPanelShown, 90));
        Assert.False(scene.bluePowerField!.isBlocking);
        Assert.False(scene.yellowPowerField!.isBlocking);
        Assert.DoesNotContain(Scene05CLUE(), run.DATA.Clues.availableClues);
        Assert.True(scene.PathCut!.enable);

        // A restart keeps it solved: no panel to open, the fields dark.
        var again = run.Restart();
        Assert.False(again.Scene.ToPanel!.ActiveSelf);
        Assert.False(again.Scene.bluePowerField!.isBlocking);
    }

    private static int Scene05CLUE() => global::Scene05.Controller.CLUE_PANEL;
}
