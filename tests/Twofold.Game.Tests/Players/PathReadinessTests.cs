/*
 * Checks when a path may take hold of a character and what happens when it may not. Each test
 * builds paths on a fresh rig, starts them through ExecByScript or OnToch, and reads the result
 * from the move controllers: the current path, the queued NextPath, or a sequence played instead.
 * Most results are read straight after the call with no frame stepped, so the start has to be
 * decided within it.
 */
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class PathReadinessTests
{
    /// <summary>
    /// Only the middle case, asleep without permission to ignore it, must be refused; an awake
    /// character needs no permission.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_path_starts_on_an_asleep_character_only_when_it_allows_it(bool asleep, bool ignoreSleep, bool starts)
    {
        var rig = new PlayersRig();
        rig.Po.Sleep = asleep;
        rig.Sen.Sleep = asleep;
        var po = rig.PoPath("Po", PoPoint(20f, 0f));
        po.onExecByScriptIgnoreSleep = ignoreSleep;
        var sen = rig.SenPath("Sen", SenPoint(20f));
        sen.onExecByScriptIgnoreSleep = ignoreSleep;
        po.ExecByScript();
        sen.ExecByScript();
        // Comparing with the expected flag checks both outcomes: the path is current when it
        // should start and is not when it should not.
        Assert.Equal(starts, rig.PoMove.GetCurrentPath() == po);
        Assert.Equal(starts, rig.SenMove.GetCurrentPath() == sen);
    }

    [Fact]
    public void A_path_with_no_points_never_starts()
    {
        var rig = new PlayersRig();
        var empty = rig.PoPath("Empty");
        Assert.False(empty.IsReadyToStart());
        // A touch on the empty path has to be harmless as well, leaving Po with no path started.
        empty.OnToch();
        Assert.False(rig.PoMove.PathStarted);
        Assert.False(rig.SenPath("EmptySen").IsReadyToStart());
    }

    [Fact]
    public void A_disabled_Sen_path_plays_its_sequence_when_executed()
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Door", SenPoint(20f));
        path.playSeqWhenDisable = "SeqOuch";
        path.SetEnable(false);
        path.ExecByScript();
        // The sequence is flagged at once, but the animator needs frames to reach the state, hence
        // the two steps before its name is read.
        Assert.True(rig.SenMove.IsSeq);
        rig.Frames(2);
        Assert.Equal("SeqOuch", rig.SenAnimator.CurrentStateName);
        Assert.Null(rig.SenMove.GetCurrentPath());
    }

    [Fact]
    public void A_touch_on_a_Po_path_while_he_cannot_be_interrupted_is_queued()
    {
        var rig = new PlayersRig();
        var running = rig.PoPath("Running", PoPoint(30f, 0f));
        var queued = rig.PoPath("Queued", PoPoint(0f, 30f));
        running.ExecByScript();
        queued.OnToch();
        // The running path stays current and the touched one waits in NextPath instead of
        // replacing it.
        Assert.Same(running, rig.PoMove.GetCurrentPath());
        Assert.Same(queued, rig.PoMove.NextPath);
    }

    [Fact]
    public void Async_callbacks_of_a_path_run_at_once_inside_a_routine_of_the_path()
    {
        var rig = new PlayersRig();
        var order = new List<string>();
        var path = rig.SenPath("Path", SenPoint(20f));
        path.OnBeforeExecAsync = true;
        // Each entry records whether the path was current when the callback ran: not yet for
        // "before", already for "after".
        path.OnBeforeExec.Add(() => order.Add("before " + (rig.SenMove.GetCurrentPath() is null)));
        path.OnAfterExec.Add(() => order.Add("after " + (rig.SenMove.GetCurrentPath() == path)));
        path.OnToch();
        // Nothing is stepped after OnToch, so both callbacks must have run, in this order, inside
        // that call.
        Assert.Equal(["before True", "after True"], order);
    }
}
