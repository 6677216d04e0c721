/*
 * Covers what sets off scene actions and how that affects characters under way. OnTouchAction may
 * interrupt both before its callbacks, main paths compete for the pair, PlayersPathLogic combines
 * inputs from Po and Sen, and PlayerInArea reacts to their colliders. Every test makes its own
 * PlayersRig and records callbacks in a list or counter. Gates and areas are driven by direct
 * calls, while walking needs the rig's time to advance.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class TouchActionTests
{
    /// <summary>
    /// The caller owns the list and may let other callbacks write to it as well, so the order of
    /// entries shows who ran first.
    /// </summary>
    private static OnTouchAction Touchable(PlayersRig rig, List<string> heard, bool interrupt = true)
    {
        var action = rig.World.CreateObject("Lever").AddBehaviour<OnTouchAction>();
        action.interruptPlayersOnAction = interrupt;
        action.OnTouch.Add(() => heard.Add("touched"));
        return action;
    }

    [Fact]
    public void A_touch_while_Po_plays_a_sequence_does_nothing_at_all()
    {
        var rig = new PlayersRig();
        var heard = new List<string>();
        var path = rig.PoPath("Button", PoPoint(0f, 0f, p => p.actionSeqName = "SeqPushButton"));
        path.ExecByScript();
        // The touch is refused because of the SEQ state, so the test has to wait until Po is in
        // it.
        Assert.True(rig.Until(() => rig.PoMove.State == PlayerPoMoveController.EState.SEQ));
        Touchable(rig, heard).OnToch();
        Assert.Empty(heard);
        // The same path object is still current, so the touch didn't interrupt Po either.
        Assert.Same(path, rig.PoMove.GetCurrentPath());
    }

    [Fact]
    public void A_touch_interrupts_both_softly_before_its_callbacks()
    {
        var rig = new PlayersRig();
        var heard = new List<string>();
        var senPath = rig.SenPath("SenPath", SenPoint(80f, 0f, p => p.canInterrupt = true));
        senPath.OnInterrupt.Add(() => heard.Add("sen interrupted"));
        senPath.ExecByScript();
        rig.Seconds(1);
        Touchable(rig, heard).OnToch();
        // Comparing the whole sequence fixes the order: the interrupt is finished before the touch
        // callback runs.
        Assert.Equal(["sen interrupted", "touched"], heard);
        Assert.Null(rig.SenMove.GetCurrentPath());
    }

    [Fact]
    public void Without_interruption_the_callbacks_run_and_the_characters_go_on()
    {
        var rig = new PlayersRig();
        var heard = new List<string>();
        // The point is far off, so the path is still under way when it is compared below.
        var senPath = rig.SenPath("SenPath", SenPoint(80f));
        senPath.ExecByScript();
        Touchable(rig, heard, interrupt: false).OnToch();
        Assert.Equal(["touched"], heard);
        Assert.Same(senPath, rig.SenMove.GetCurrentPath());
    }

    [Fact]
    public void Interrupt_all_stops_both_hard()
    {
        var rig = new PlayersRig();
        // Neither point is given canInterrupt here, unlike in the soft cases; InterruptAll has to
        // stop the characters regardless.
        rig.SenPath("SenPath", SenPoint(80f)).ExecByScript();
        rig.PoPath("PoPath", PoPoint(80f, 0f)).ExecByScript();
        rig.Seconds(0.5);
        rig.Controller.InterruptAll();
        // Both flags are read before another frame is stepped, so the stop takes effect inside the
        // call.
        Assert.False(rig.PoMove.PathStarted);
        Assert.False(rig.SenMove.IsPath);
        var sen = rig.SenX;
        var po = rig.PoPosition;
        // A second of unchanged positions rules out leftover movement after the paths are gone.
        rig.Seconds(1);
        Assert.Equal(sen, rig.SenX);
        Assert.Equal(po, rig.PoPosition);
    }

    [Fact]
    public void A_main_path_of_one_character_interrupts_the_others_main_path_softly_or_is_dropped()
    {
        var rig = new PlayersRig();
        // This point allows interruption, so tapping Po's main path clears Sen's and starts Po's.
        var senMain = rig.SenPath("SenMain", SenPoint(80f, 0f, p => p.canInterrupt = true));
        senMain.isMainAction = true;
        senMain.ExecByScript();
        var poMain = rig.PoPath("PoMain", PoPoint(40f, 0f));
        poMain.isMainAction = true;
        poMain.OnToch();
        Assert.Null(rig.SenMove.GetCurrentPath());
        Assert.Same(poMain, rig.PoMove.GetCurrentPath());

        // Po's point was not marked as interruptible, so now the newcomer loses: Sen's new path is
        // dropped and Po keeps his.
        var senMain2 = rig.SenPath("SenMain2", SenPoint(-40f));
        senMain2.isMainAction = true;
        senMain2.OnToch();
        Assert.Null(rig.SenMove.GetCurrentPath());
        Assert.Same(poMain, rig.PoMove.GetCurrentPath());
    }

    /// <summary>
    /// The inputs arrive from left to right, and order counts. For SEN, "sen" alone opens the gate,
    /// but in "po sen" Po's earlier input already blocks it; PO mirrors this. AND opens only on the
    /// second of its two inputs, and NOT opens when Po's input is false.
    /// </summary>
    [Theory]
    [InlineData(PlayersPathLogic.Type.OR, "po", 1)]
    [InlineData(PlayersPathLogic.Type.OR, "sen", 1)]
    [InlineData(PlayersPathLogic.Type.AND, "po", 0)]
    [InlineData(PlayersPathLogic.Type.AND, "po sen", 1)]
    [InlineData(PlayersPathLogic.Type.SEN, "sen", 1)]
    [InlineData(PlayersPathLogic.Type.SEN, "po sen", 0)]
    [InlineData(PlayersPathLogic.Type.PO, "po", 1)]
    [InlineData(PlayersPathLogic.Type.PO, "sen po", 0)]
    [InlineData(PlayersPathLogic.Type.NOT, "!po", 1)]
    [InlineData(PlayersPathLogic.Type.NOT, "po", 0)]
    public void The_gate_opens_on_its_combination(PlayersPathLogic.Type type, string fires, int opened)
    {
        var rig = new PlayersRig();
        var gate = rig.World.CreateObject("Gate").AddBehaviour<PlayersPathLogic>();
        gate.type = type;
        var count = 0;
        gate.OnSuccess.Add(() => count++);
        foreach (var fire in fires.Split(' '))
        {
            switch (fire)
            {
                case "po": gate.PoFire(true); break;
                case "sen": gate.SenFire(true); break;
                case "!po": gate.PoFire(false); break;
            }
        }
        Assert.Equal(opened, count);
    }

    [Fact]
    public void An_and_gate_starting_from_po_after_its_first_success_needs_only_sen()
    {
        var rig = new PlayersRig();
        var gate = rig.World.CreateObject("Gate").AddBehaviour<PlayersPathLogic>();
        gate.type = PlayersPathLogic.Type.AND;
        // This value applies when the gate resets after a success, not at the start. Sen alone
        // gives 0, Po then completes the pair for 1, and the reset leaves Po set, so Sen alone
        // brings it to 2.
        gate.PoIsFireInit = true;
        var count = 0;
        gate.OnSuccess.Add(() => count++);
        gate.SenFire(true);
        Assert.Equal(0, count);
        gate.PoFire(true);
        Assert.Equal(1, count);
        gate.SenFire(true);
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_disabled_gate_stores_inputs_without_opening()
    {
        var rig = new PlayersRig();
        var gate = rig.World.CreateObject("Gate").AddBehaviour<PlayersPathLogic>();
        var count = 0;
        gate.OnSuccess.Add(() => count++);
        gate.SetEnable(false);
        gate.PoFire(true);
        Assert.Equal(0, count);
        Assert.True(gate.PoIsFire);
        // Calling _fire directly skips the enabled check: the callback runs although the gate is
        // still disabled, and the stored input is cleared.
        gate._fire();
        Assert.Equal(1, count);
        Assert.False(gate.PoIsFire);
    }

    [Fact]
    public void An_area_for_anyone_runs_once_for_two_and_the_first_leaving_rearms_it()
    {
        var rig = new PlayersRig();
        var area = rig.World.CreateObject("Area").AddBehaviour<PlayerInArea>();
        var count = 0;
        area.OnArea.Add(() => count++);
        var po = Collider(rig, "PlayerPo");
        var sen = Collider(rig, "PlayerSen");
        // The trigger handlers are called by hand, so no physics step or real overlap is involved.
        area.OnTriggerEnter2D(po);
        area.OnTriggerEnter2D(sen);
        Assert.Equal(1, count);
        area.OnTriggerExit2D(po);
        // Sen has not left, yet Po's exit alone empties the area, which is why Po's next entry
        // counts again.
        Assert.False(area.inArea());
        area.OnTriggerEnter2D(po);
        Assert.Equal(2, count);
    }

    [Fact]
    public void An_area_for_Sen_ignores_Po()
    {
        var rig = new PlayersRig();
        var area = rig.World.CreateObject("Area").AddBehaviour<PlayerInArea>();
        area.player = PlayerInArea.EPlayer.Sen;
        var count = 0;
        area.OnArea.Add(() => count++);
        area.OnTriggerEnter2D(Collider(rig, "PlayerPo"));
        Assert.Equal(0, count);
        area.OnTriggerEnter2D(Collider(rig, "PlayerSen"));
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The tag is what tells an area who entered; position and size play no part, as the collider
    /// is only passed to the handlers.
    /// </summary>
    private static Collider2D Collider(PlayersRig rig, string tag)
    {
        var o = rig.World.CreateObject(tag + "Collider");
        o.Tag = tag;
        return o.AddBehaviour<CircleCollider2D>();
    }
}
