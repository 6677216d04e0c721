/*
 * Plays the lock by taps through Scene13Run: a test resumes a game from a store, opens the
 * close-up, sets the dials and confirms, then compares the live scene with the saved store and the
 * log. OpenLock has to come first, since SetDials and Confirm tap objects inside the close-up's
 * frame. Nothing is shared between runs but the store, which Restart hands to a new run, so
 * whatever outlives a restart must have been saved.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Scene13;

/// <summary>Scene13's code lock over the authored scene, in a game resumed there, played by taps.</summary>
public class LockTests
{
    /// <summary>
    /// Has to equal the code that Scene13Run.SavedIn writes by default, "2,0,3,1"; changing one
    /// alone makes the right code count as wrong. Entries are zero-based symbols in dial order, so
    /// the last dial must draw Col4_1.
    /// </summary>
    private static readonly int[] _code = [2, 0, 3, 1];

    [Fact]
    public void Before_any_visit_the_dials_start_at_the_first_symbol_the_ways_on_lead_nowhere_and_the_locks_hint_is_offered()
    {
        var run = Scene13Run.Resumed();

        Assert.Equal(EPoint.SCENE13_ENTER, run.Progress);
        Assert.Equal("music/stations", run.Scene.enviromentMusic!.Name);
        Assert.Contains(global::Scene13.Controller.CLUE_LOCK, run.DATA.Clues.availableClues);
        // Each way exists twice, and just one of the pair is active: the loop variant while the
        // lock is shut, the plain one once it is open.
        Assert.True(run.Find("Ways/ToScene14_loop").ActiveSelf && run.Find("Ways/PoToScene14HoleLoop").ActiveSelf);
        Assert.False(run.Find("Ways/ToScene14").ActiveSelf || run.Find("Ways/PoToScene14Hole").ActiveSelf);
        Assert.True(run.Find("SenPathPazzle").ActiveSelf);
        Assert.True(run.Find("Door/Leaf").ActiveInHierarchy);
        // Resumed, not ridden in: no foreground rock.
        Assert.False(run.Find("FrontRock").ActiveSelf);

        run.OpenLock();
        Assert.Equal(EPoint.SCENE13_PUZZLE_OPEN, run.Progress);
        Assert.Equal([0, 0, 0, 0], run.Dials.Select(d => d.GetIndex()));
        // Picture names count columns from one but symbols from zero, so dial 0 at symbol 0 draws
        // Col1_0. Drawn also fails if a dial shows two pictures or none.
        for (var i = 0; i < 4; i++)
            Assert.Equal($"Col{i + 1}_0", Scene13Run.Drawn(run.Dials[i]));
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        // A missing picture is looked for among the warnings, which the check for errors does not
        // cover.
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
    }

    [Theory]
    // dials set to: the code with one place wrong (each place once), and the code's symbols in the wrong order
    [InlineData(3, 0, 3, 1)]
    [InlineData(2, 1, 3, 1)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(1, 3, 0, 2)]
    public void A_wrong_code_keeps_the_close_up_open_and_the_lock_shut_and_the_back_button_saves_the_dials(int d1, int d2, int d3, int d4)
    {
        var run = Scene13Run.Resumed();
        run.OpenLock();
        int[] set = [d1, d2, d3, d4];

        run.SetDials(set);
        run.Confirm();
        // Gives a late win or a delayed close time to happen, so that the checks below do not pass
        // merely because they ran too early.
        run.World.StepFrames(120);

        Assert.True(run.Pazzle.isShown);
        Assert.True(run.Find("Pazzle/Frame").ActiveSelf);
        Assert.False(run.DATA.Scene13.pazzleCompleted);
        // The store is read as well as the data object, so a flag that differs between memory and
        // save is caught.
        Assert.Equal("0", run.T.Store.GetInvariantText("Scene13__pazzleCompleted"));
        Assert.Equal(EPoint.SCENE13_PUZZLE_OPEN, run.Progress);
        Assert.True(run.Find("Ways/ToScene14_loop").ActiveSelf);
        Assert.False(run.Find("Ways/ToScene14").ActiveSelf);
        Assert.Contains(global::Scene13.Controller.CLUE_LOCK, run.DATA.Clues.availableClues);

        run.UI.btnOnClickBack();
        run.World.StepFrames(2);
        Assert.False(run.Pazzle.isShown);
        Assert.False(run.Find("Pazzle/Frame").ActiveSelf);
        // A rejected setting is saved too, as zero-based symbols joined in dial order: dials at 3,
        // 0, 3, 1 give "3,0,3,1".
        Assert.Equal(string.Join(",", set), run.T.Store.GetInvariantText("Scene13__pazzleState"));
    }

    [Fact]
    public void The_right_code_opens_the_lock_once_closes_the_close_up_by_itself_and_the_view_returns()
    {
        var run = Scene13Run.Resumed();
        run.OpenLock();
        // Taken with the close-up already open, so the later comparison measures from the pinned
        // view and not from where the view stood before the tap.
        var before = run.View;

        run.SetDials(_code);
        run.Confirm();

        Assert.True(run.DATA.Scene13.pazzleCompleted);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene13__pazzleCompleted"));
        Assert.Equal(EPoint.SCENE13_PUZZLE_COMPLETE, run.Progress);
        Assert.DoesNotContain(global::Scene13.Controller.CLUE_LOCK, run.DATA.Clues.availableClues);
        // The win plays out before the close-up closes.
        Assert.True(run.Pazzle.isShown);
        // The close-up has to go without the back button being pressed; 300 frames is the limit
        // for the win to play out.
        Assert.True(run.World.StepUntil(() => !run.Pazzle.isShown, 300), "the close-up did not close:\n" + run.LastLines);
        Assert.False(run.Find("Pazzle/Frame").ActiveSelf);
        // Released where it was pinned; from there it follows the characters again.
        Assert.True((run.View - before).Length() < 0.5f, "the view did not return: " + before + " " + run.View);
        Assert.True(run.SM.ViewportHandler!.isFollow);
        Assert.Equal(string.Join(",", _code), run.T.Store.GetInvariantText("Scene13__pazzleState"));
        Assert.False(run.Find("SenPathPazzle").ActiveSelf);
        // The door slides up and the sign lights.
        Assert.True(run.World.StepUntil(() => run.Find("Door/Leaf").Transform.LocalScale.Y < 0.1f, 300), "the door did not open");
        Assert.True(run.Find("Infinity/Left/Lit").ActiveSelf && run.Find("Infinity/Right/Lit").ActiveSelf);
        Assert.Single(run.T.Sink.Lines, l => l.Text.Contains("Try add point: Scene13. Puzzle complete", StringComparison.Ordinal));

        // Checked again (the dials still right), the lock stays open and reports nothing more.
        Assert.True(run.Pazzle.Check());
        // Check was called directly because the button went away with the close-up. It returns
        // true again, yet the log still holds the one completion line counted above.
        Assert.Single(run.T.Sink.Lines, l => l.Text.Contains("Try add point: Scene13. Puzzle complete", StringComparison.Ordinal));
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void The_dials_positions_survive_a_restart_and_an_opened_lock_stays_open_with_its_hint_retired()
    {
        var run = Scene13Run.Resumed();
        run.OpenLock();
        // Not the code, and a different symbol on each dial, so positions restored to the wrong
        // dial would show up.
        run.SetDials([1, 2, 3, 0]);
        run.UI.btnOnClickBack();
        run.World.StepFrames(2);

        // The new run gets only the store, so the dials can stand at 1, 2, 3, 0 only if going back
        // saved them.
        var again = run.Restart();
        again.OpenLock();
        Assert.Equal([1, 2, 3, 0], again.Dials.Select(d => d.GetIndex()));
        Assert.Equal(["Col1_1", "Col2_2", "Col3_3", "Col4_0"], again.Dials.Select(Scene13Run.Drawn));
        // From where they stood, on to the code.
        again.SetDials(_code);
        again.Confirm();
        Assert.True(again.World.StepUntil(() => !again.Pazzle.isShown, 300));

        var third = again.Restart();
        Assert.True(third.DATA.Scene13.pazzleCompleted);
        Assert.DoesNotContain(global::Scene13.Controller.CLUE_LOCK, third.DATA.Clues.availableClues);
        Assert.False(third.Find("SenPathPazzle").ActiveSelf);
        // Open means the leaf's height scale has shrunk below 0.1; the frames leave the resumed
        // scene time to get there with no tap on the lock.
        Assert.True(third.World.StepUntil(() => third.Find("Door/Leaf").Transform.LocalScale.Y < 0.1f, 120), "the door is not open");
    }
}
