/*
 * Plays the rope panel through simulated touches and physics steps, and checks where plugs end up,
 * what is saved and when the puzzle counts as solved. Tests build a RopeRig, press or drag a plug,
 * and wait with Settle, WaitHanging or StepUntil, because a plug needs frames to reach a socket or
 * to swing back. Results are read from the plug and the pin, from the saved data and from the log.
 * In the saved pazzleState the index is the socket minus one and the value is the rope, with 0 for
 * an empty socket. Restarts are tested with a second rig over the first one's store, or by
 * preparing the saved data.
 */
using System.Numerics;
using Scene02.Pazzle;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene02;

/// <summary>
/// Ropes and sockets are both numbered from 1 to 4. Code values join the two: the tens digit is the
/// rope and the ones digit its socket.
/// </summary>
public class RopePuzzleTests
{
    /// <summary>
    /// Checks that a plug is back in its free state: neither pinned nor inserting, draggable, with
    /// a dynamic body under normal gravity and the idle spring. Pass falls as false for a plug that
    /// may be resting against something, since it need not swing back up.
    /// </summary>
    private static void AssertHanging(RopeRig rig, Connector plug, bool falls = true)
    {
        Assert.False(plug.isPinned);
        Assert.False(plug.isInserting);
        Assert.True(plug.enabledDrag);
        var body = plug.currentRigidbody!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(1f, body.GravityScale);
        Assert.Equal(plug.SpringFrequencyOnIdle, plug.springJoint!.Frequency);
        // Height alone would also be met by a plug still swinging past, so its speed has to drop
        // below 0.5 too.
        if (falls)
            Assert.True(rig.StepUntil(() => RopeRig.At(plug).Y > 2f && plug.currentRigidbody!.Velocity.Length() < 0.5f, 300), "the plug springs back up to where it hangs");
    }

    /// <summary>
    /// Gives all 16 pairs of rope and socket, so that sideways drags in both directions are covered
    /// as well as straight ones.
    /// </summary>
    public static TheoryData<int, int> RopesAndSockets()
    {
        var data = new TheoryData<int, int>();
        for (var rope = 1; rope <= 4; rope++)
        {
            for (var socket = 1; socket <= 4; socket++)
                data.Add(rope, socket);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RopesAndSockets))]
    public void A_straight_drag_from_where_a_plug_hangs_onto_any_socket_puts_it_in_that_socket_and_no_other(int rope, int socket)
    {
        var rig = new RopeRig();
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 5));
        rig.Step(30);
        var plug = rig.Plug(rope);
        var pin = rig.Pin(socket);
        // Guards the premise of the test: if the plugs hung level with the sockets, the drag would
        // not come from above.
        Assert.True(RopeRig.At(plug).Y > RopeRig.Point(pin).Y + 10f, "the plugs hang well above the sockets");

        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));

        Assert.True(plug.isPinned, "rope " + rope + " into socket " + socket);
        Assert.Same(pin, plug.currentPin);
        Assert.True(Vector2.Distance(RopeRig.Point(pin), RopeRig.At(plug)) < 0.5f);
        // Rope 2 in socket 3 is expected as [0, 0, 2, 0]. Comparing the whole array also proves
        // that no other socket was written.
        var expected = new int[4];
        expected[socket - 1] = rope;
        Assert.Equal(expected, rig.Saved().pazzleState);
        // This warning marks an insertion that ran out of time, so its absence shows that the plug
        // got there by its own movement.
        Assert.DoesNotContain(rig.T.Sink.At(LogLevel.Warning), t => t.Contains("Not pinned by time"));
        Assert.All(rig.Plugs.Where(p => p != plug), p => Assert.False(p.isPinned || p.isInserting));
    }

    [Fact]
    public void A_held_plug_shows_its_selection_until_it_is_let_go_or_taken_into_a_socket()
    {
        var rig = new RopeRig();
        rig.Step(30);
        var plug = rig.Plug(3);
        Assert.False(plug.isSelected);
        rig.Press(plug);
        Assert.True(plug.isSelected);
        Assert.All(rig.Plugs.Where(p => p != plug), p => Assert.False(p.isSelected));
        rig.MoveFinger(RopeRig.At(plug), RopeRig.At(plug) + new Vector2(1f, -2f), 10);
        Assert.True(plug.isSelected);
        rig.Release();
        Assert.False(plug.isSelected);

        // Taken by a socket on the way: the finger no longer holds it.
        rig.Press(plug);
        // The finger stays down through the whole move and the settling, so the selection has to
        // end because the socket took the plug and not because of a release.
        rig.MoveFinger(RopeRig.At(plug), RopeRig.Point(rig.Pin(3)), 45);
        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned);
        Assert.False(plug.isSelected);
        rig.Release();
        Assert.False(plug.isSelected);
    }

    [Fact]
    public void A_plug_in_a_socket_the_code_does_not_name_flashes_that_sockets_red_lamp_and_buzzes_and_a_right_one_does_not()
    {
        var rig = new RopeRig();
        var code = rig.Data.Pazzles.scene01;
        var right = code[0];
        var rope = right / 10;
        // Picks the socket after the right one, wrapping round: 3 gives 4, and 4 gives 4 % 4 + 1 =
        // 1. The result stays within 1 to 4 and cannot equal the right socket.
        var wrongSocket = right % 10 % 4 + 1;
        Assert.All(rig.Puzzle.Pins, p => Assert.False(p.isAlarmShown));

        rig.DragInto(rig.Plug(rope), rig.Pin(wrongSocket));
        Assert.True(rig.Settle(rig.Plug(rope)));
        Assert.True(rig.Plug(rope).isPinned);
        Assert.True(rig.Pin(wrongSocket).isAlarmShown, "the red lamp lights at once");
        // The order matters: the click of the plug going in comes first, then the shock.
        Assert.Equal(["po/fxPushButton", "po/fxElecticShock01"], rig.Played);
        Assert.Contains(rig.T.Sink.Lines, l => l.Text.Contains("Wrong socket: rope " + rope + " in socket " + wrongSocket));
        // A blink is proved by seeing the lamp go off and come on again; after 120 further steps
        // it has to be off for good.
        Assert.True(rig.StepUntil(() => !rig.Pin(wrongSocket).isAlarmShown, 30), "and blinks");
        Assert.True(rig.StepUntil(() => rig.Pin(wrongSocket).isAlarmShown, 30));
        rig.Step(120);
        Assert.False(rig.Pin(wrongSocket).isAlarmShown, "the flashing stops");

        rig.Press(rig.Plug(rope));
        // The same plug goes straight from the wrong socket to the right one, so the counts below
        // cover both insertions.
        rig.MoveFinger(RopeRig.At(rig.Plug(rope)), RopeRig.Point(rig.Pin(right % 10)), 45);
        rig.Release();
        Assert.True(rig.Settle(rig.Plug(rope)));
        Assert.True(rig.Plug(rope).isPinned);
        Assert.False(rig.Pin(right % 10).isAlarmShown);
        // Still one message and one shock after two insertions, so the right socket added neither.
        Assert.Single(rig.T.Sink.Lines, l => l.Text.Contains("Wrong socket"));
        Assert.Single(rig.Played, c => c == "po/fxElecticShock01");
    }

    [Fact]
    public void A_plug_dragged_into_a_free_socket_is_pulled_in_pinned_and_saved_at_once()
    {
        var rig = new RopeRig();
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 5));
        Assert.True(rig.Puzzle.BottomCollider!.ActiveSelf);
        var plug = rig.Plug(1);
        var pin = rig.Pin(4);
        // The idle frequency is checked before the drag, so that the pinned frequency checked
        // later is known to be a change.
        Assert.Equal(plug.SpringFrequencyOnIdle, plug.springJoint!.Frequency);

        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));

        Assert.True(plug.isPinned);
        Assert.Same(pin, plug.currentPin);
        Assert.True(pin.isOccupied);
        Assert.True(pin.connectorCollider!.ActiveSelf, "a full socket keeps the other plugs out");
        // A pinned plug has a static body, so neither gravity nor its rope's spring can move it
        // out of the socket.
        Assert.Equal(RigidbodyType2D.Static, plug.currentRigidbody!.BodyType);
        Assert.Equal(plug.SpringFrequencyOnPin, plug.springJoint.Frequency);
        Assert.True(Vector2.Distance(RopeRig.Point(pin), RopeRig.At(plug)) < 0.5f);
        Assert.Equal([0, 0, 0, 1], rig.Saved().pazzleState);
        Assert.Contains(rig.T.Sink.Lines, l => l.Text.Contains("[Scene02.Connector: 1] Connected by angel: "));
        // Passes when the joint is missing, no longer alive or disabled, and fails only for a
        // live, enabled one, which would mean the plug is still being pulled towards a target.
        Assert.Null(plug.GetBehaviour<TargetJoint2D>() is { IsAlive: true, Enabled: true } j ? j : null);
    }

    [Fact]
    public void A_trigger_of_the_scene_around_the_panel_is_no_socket_and_leaves_the_plug_free_to_go_in()
    {
        var rig = new RopeRig();
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 5));
        // A walking area of the scene, as big as the room, laid over the whole panel after the plugs hang.
        var area = rig.World.CreateObject("PoMoveArea");
        var box = area.AddBehaviour<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(200f, 200f);
        // Gives the overlap ten frames to be noticed. If the area counted as a socket, inPin would
        // be set by now and could keep the plug from being taken later.
        rig.Step(10);
        var plug = rig.Plug(2);
        Assert.False(plug.inPin);

        var pin = rig.Pin(3);
        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned);
        Assert.Same(pin, plug.currentPin);
    }

    /// <summary>
    /// The ways a plug can fail to go in. Each has its own gesture in the test below, while the
    /// final checks are shared.
    /// </summary>
    public enum Miss
    {
        ReleasedInTheOpen,
        PushedUpFromBelow,
        SocketAlreadyFull,
    }

    [Fact]
    public void Po_hovering_where_the_panel_comes_in_does_not_block_a_plug_on_its_way_to_its_socket()
    {
        var rig = new RopeRig(withPo: true);
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 5));
        var plug = rig.Plug(2);
        var pin = rig.Pin(3);
        // Po held in the air (by his flight) right on the way the plug is led: up beside the sockets.
        var body = rig.Po!.GetBehaviour<Rigidbody2D>()!;
        // A static body keeps him at the chosen spot, so that he is still in the way when the plug
        // arrives.
        body.BodyType = RigidbodyType2D.Static;
        // Directly below the plug and halfway down to the socket's height.
        var on = new Vector2(RopeRig.At(plug).X, (RopeRig.At(plug).Y + RopeRig.Point(pin).Y) / 2f);
        rig.Po.Transform.Position = new Vector3(on, rig.Po.Transform.Position.Z);
        rig.Step();

        // The plug has to pass him as if he were not there, and rope 2 is then saved in socket 3.
        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned);
        Assert.Equal([0, 0, 2, 0], rig.Saved().pazzleState);
    }

    [Theory]
    [InlineData(Miss.ReleasedInTheOpen)]
    [InlineData(Miss.PushedUpFromBelow)]
    [InlineData(Miss.SocketAlreadyFull)]
    public void A_plug_that_misses_a_free_socket_falls_back_and_hangs_and_the_socket_stays_as_it_was(Miss miss)
    {
        var rig = new RopeRig();
        rig.Step(30);
        var plug = rig.Plug(2);
        var pin = rig.Pin(3);
        switch (miss)
        {
            case Miss.ReleasedInTheOpen:
                rig.Press(plug);
                // The finger goes to a point in the open and waits there for 30 steps, so the plug
                // has caught up before it is let go.
                rig.MoveFinger(RopeRig.At(plug), new Vector2(0f, -4f), 40);
                rig.Step(30);
                rig.Release();
                break;
            case Miss.PushedUpFromBelow:
                {
                    // Down between the sockets, under this one and straight up: the socket pulls downwards, so the
                    // plug is never taken.
                    var start = RopeRig.At(plug);
                    var below = RopeRig.Point(pin) + new Vector2(0f, -2f);
                    // Halfway between sockets 2 and 3, so the plug can be led down past both
                    // without entering the mouth of either.
                    var gap = (RopeRig.Point(rig.Pin(2)).X + RopeRig.Point(pin).X) / 2f;
                    rig.Press(plug);
                    rig.MoveFinger(start, new Vector2(gap, start.Y), 20);
                    rig.MoveFinger(new Vector2(gap, start.Y), new Vector2(gap, below.Y), 40);
                    rig.MoveFinger(new Vector2(gap, below.Y), below, 30);
                    rig.StepUntil(() => Vector2.Distance(RopeRig.At(plug), below) < 1f, 240);
                    rig.MoveFinger(below, RopeRig.Point(pin) + new Vector2(0f, 1f), 20);
                    // The insertion does begin here. It ends by running out of time, which the
                    // warning below confirms, and not by pinning the plug.
                    Assert.True(plug.isInserting);
                    rig.Release();
                    Assert.True(rig.Settle(plug));
                    Assert.Contains(rig.T.Sink.At(LogLevel.Warning), t => t.Contains("_moveToPin. Not pinned by time. Remaining distance: "));
                    break;
                }
            case Miss.SocketAlreadyFull:
                // Rope 4 takes the socket first, so the insertion of rope 2 must not even begin.
                rig.DragInto(rig.Plug(4), pin);
                Assert.True(rig.Settle(rig.Plug(4)));
                rig.DragInto(plug, pin);
                Assert.False(plug.isInserting);
                break;
        }

        // One flag gives the expected result for all three cases: only with a full socket is the
        // pin occupied, rope 4 pinned and [0, 0, 4, 0] saved. After the other two misses the
        // socket is free and the state is all zeros.
        var full = miss == Miss.SocketAlreadyFull;
        AssertHanging(rig, plug, falls: !full);
        if (miss == Miss.ReleasedInTheOpen)
            Assert.Equal(["po/fxCapClose"], rig.Played); // let go in the open: a knock as it swings back
        if (full)
        {
            rig.Step(60);
            // A pinned plug lies within 0.5 of its socket, so more than 1.5 is clearly outside it.
            Assert.True(Vector2.Distance(RopeRig.Point(pin), RopeRig.At(plug)) > 1.5f, "kept out of the full socket");
            // Picked up again from the full socket's mouth: the other plug's socket must not be freed by it.
            rig.Press(plug);
            rig.Release();
        }
        Assert.Equal(full, pin.isOccupied);
        Assert.Equal(full ? [0, 0, 4, 0] : [0, 0, 0, 0], rig.Saved().pazzleState);
        Assert.Equal(full, rig.Plug(4).isPinned);
    }

    [Fact]
    public void Pressing_a_pinned_plug_frees_its_socket_at_once_and_it_goes_back_in_only_after_leaving_the_socket()
    {
        var rig = new RopeRig();
        var plug = rig.Plug(3);
        var pin = rig.Pin(2);
        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));
        Assert.Equal([0, 3, 0, 0], rig.Saved().pazzleState);

        // The socket is freed and the saved entry cleared by the press itself, before the finger
        // moves or lifts.
        rig.Press(plug);
        Assert.False(pin.isOccupied);
        Assert.Equal([0, 0, 0, 0], rig.Saved().pazzleState);
        rig.Step(20); // held where it was: still inside the socket's trigger, yet not taken back
        Assert.False(plug.isInserting);
        rig.Release();
        Assert.False(plug.isPinned);
        // The plug has to be out of the socket's trigger before the second drag, or it would not
        // be taken again.
        Assert.True(rig.WaitHanging(plug));

        rig.DragInto(plug, pin);
        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned);
        Assert.Equal([0, 3, 0, 0], rig.Saved().pazzleState);
    }

    [Fact]
    public void A_restart_puts_the_saved_plugs_back_before_the_floor_and_the_sockets_are_taken()
    {
        var first = new RopeRig();
        first.DragInto(first.Plug(1), first.Pin(4));
        Assert.True(first.Settle(first.Plug(1)));
        first.DragInto(first.Plug(2), first.Pin(1));
        Assert.True(first.Settle(first.Plug(2)));

        // The second rig shares only the stored data with the first, so what it restores can come
        // from nowhere else.
        var rig = new RopeRig(first.T.Store);
        // State before the restore has finished: the floor is off, the sockets are still free and
        // the plugs cannot be dragged. The plugs have to travel to their sockets first, and
        // allInited marks the end of that.
        Assert.False(rig.Puzzle.allInited);
        Assert.False(rig.Puzzle.BottomCollider!.ActiveSelf);
        Assert.False(rig.Pin(4).isOccupied || rig.Pin(1).isOccupied);
        Assert.False(rig.Plug(1).enabledDrag);

        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 150));
        Assert.True(rig.Puzzle.BottomCollider.ActiveSelf);
        // Pairs of rope and socket. Rope 1 in socket 4 and rope 2 in socket 1 give the saved state
        // [2, 0, 0, 1] checked below.
        foreach (var (rope, socket) in new[] { (1, 4), (2, 1) })
        {
            var plug = rig.Plug(rope);
            Assert.True(plug.isPinned, "rope " + rope);
            Assert.True(rig.Pin(socket).isOccupied);
            Assert.True(Vector2.Distance(RopeRig.Point(rig.Pin(socket)), RopeRig.At(plug)) <= 0.3f);
            Assert.True(plug.enabledDrag);
        }
        // Ropes without a saved entry must be left hanging.
        Assert.False(rig.Plug(3).isPinned || rig.Plug(4).isPinned);
        Assert.Equal([2, 0, 0, 1], rig.Saved().pazzleState);
        Assert.Contains(rig.T.Sink.Lines, l => l.Text.Contains("pinned normal: "));

        // A restored plug leaves its socket like any other.
        rig.Press(rig.Plug(1));
        Assert.False(rig.Pin(4).isOccupied);
        Assert.Equal([2, 0, 0, 0], rig.Saved().pazzleState);
    }

    /// <summary>
    /// The saved state puts rope 3 in socket 3, and its body is made static before the start, so it
    /// cannot move there by physics. That forces the restore to run out of time.
    /// </summary>
    [Fact]
    public void A_saved_plug_held_up_on_its_way_is_put_in_its_socket_after_two_seconds_and_its_entry_kept()
    {
        // A solved panel must come back solved after a restart, even when a plug cannot get there by itself.
        var rig = new RopeRig(
            prepare: data => data.Scene02.pazzleState = [0, 0, 3, 0],
            beforeStart: puzzle => puzzle.Ropes[2].connector!.currentRigidbody!.BodyType = RigidbodyType2D.Static);
        rig.Step(100); // 1.67 s: still trying
        Assert.False(rig.Puzzle.allInited);
        // 100 steps have passed, so this allows up to 160 in all, or about 2.67 s, which leaves
        // room for the two-second limit.
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 60));
        Assert.Contains(rig.T.Sink.At(LogLevel.Warning), t => t.Contains("[Scene02.Connector: 3] _moveToPinAsHuman. Not pinned by time. Remaining distance: "));
        var plug = rig.Plug(3);
        Assert.True(plug.isPinned);
        Assert.True(plug.enabledDrag);
        Assert.True(rig.Pin(3).isOccupied);
        Assert.True(rig.Puzzle.BottomCollider!.ActiveSelf);
        Assert.Equal([0, 0, 3, 0], rig.Saved().pazzleState);
        // Another second shows that the placement lasts once normal stepping goes on.
        rig.Step(60);
        Assert.True(Vector2.Distance(RopeRig.Point(rig.Pin(3)), RopeRig.At(plug)) <= 0.3f, "it stays in its socket");
    }

    [Fact]
    public void A_saved_solved_panel_comes_back_solved_after_a_restart()
    {
        // The ropes of the code cross one another on their way to their sockets.
        var state = new int[4];
        var rig = new RopeRig(prepare: data =>
        {
            // Turns the code into a saved state: a value of 23 sets state[2] to 2, which is rope 2
            // in socket 3.
            foreach (var value in data.Pazzles.scene01)
                state[value % 10 - 1] = value / 10;
            // The spread makes a copy, so the expected state stays as it was even if the game
            // changes its own.
            data.Scene02.pazzleState = [.. state];
            data.Scene02.IsConnected = true;
        });
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 200));
        foreach (var plug in rig.Plugs)
            Assert.True(plug.isPinned, "rope " + plug.index);
        Assert.Equal(state, rig.Saved().pazzleState);
        // IsConnected was already saved as true, so the check is run again to show that the
        // restored plugs themselves still count as a solution.
        rig.Puzzle.CheckConnection();
        Assert.True(rig.Saved().IsConnected);
    }

    /// <summary>
    /// Each case moves to a neighbouring socket, some to the right and some to the left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 4)]
    [InlineData(4, 3, 2)]
    [InlineData(3, 1, 2)]
    public void A_plug_put_right_by_sliding_it_from_one_socket_to_the_next_goes_into_the_next(int rope, int from, int to)
    {
        // A player who sees the red flash takes the plug where it sits and drags it straight onto the socket beside
        // it, without taking it back up to where it hangs.
        var rig = new RopeRig();
        var plug = rig.Plug(rope);
        Assert.True(rig.WaitHanging(plug));
        rig.DragInto(plug, rig.Pin(from));
        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned, "first socket");

        var start = RopeRig.At(plug);
        rig.Press(plug);
        // The finger goes straight from socket to socket in 25 steps without lifting, so the plug
        // has to leave the first trigger and enter the next within one drag.
        rig.MoveFinger(start, RopeRig.Point(rig.Pin(to)), 25);
        rig.Release();

        Assert.True(rig.Settle(plug));
        Assert.True(plug.isPinned, "second socket");
        Assert.Equal(rope, rig.Saved().pazzleState[to - 1]);
        // The old entry has to be cleared, or the rope would be saved in two sockets.
        Assert.Equal(0, rig.Saved().pazzleState[from - 1]);
    }

    /// <summary>
    /// Several seeds give the test more than one generated code, so that it does not rest on a
    /// single arrangement.
    /// </summary>
    public static TheoryData<int> Seeds => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_rope_in_the_socket_the_generated_code_names_solves_the_puzzle_and_a_swap_undoes_it(int seed)
    {
        var rig = new RopeRig(seed: seed);
        var code = rig.Data.Pazzles.scene01;
        Assert.Equal(4, code.Count);
        Assert.False(rig.Puzzle.lights!.ActiveSelf);

        // Inserted from the last code value back, so the order of insertion differs from the code's own.
        foreach (var value in Enumerable.Reverse(code))
        {
            var plug = rig.Plug(value / 10);
            rig.DragInto(plug, rig.Pin(value % 10));
            Assert.True(rig.Settle(plug));
            Assert.True(plug.isPinned, "rope " + value / 10);
            // code[0] goes in last because the order is reversed, so this expects the connection
            // to stay off for the first three ropes and to come on with the fourth.
            Assert.Equal(value == code[0], rig.Data.Scene02.IsConnected);
        }
        Assert.True(rig.Puzzle.lights.ActiveSelf);
        Assert.True(rig.Saved().IsConnected);
        Assert.True(rig.Saved().rateTheGameShown);

        // Taking one rope out breaks the connection, and so does a rope in another rope's socket.
        var a = rig.Plug(code[0] / 10);
        var b = rig.Plug(code[1] / 10);
        rig.Press(a);
        // The two ropes are drawn out to opposite sides, at x -12 and 12, which keeps them apart.
        rig.MoveFinger(RopeRig.At(a), new Vector2(-12f, 9f), 40);
        rig.Release();
        Assert.False(rig.Saved().IsConnected);
        Assert.False(rig.Puzzle.lights.ActiveSelf);
        // Rope b has to come out before a goes in, because a full socket keeps other plugs out.
        rig.Press(b);
        rig.MoveFinger(RopeRig.At(b), new Vector2(12f, 9f), 40);
        rig.Release();
        // Rope a is pinned properly but in b's socket, so the connection has to stay off although
        // the insertion itself succeeds.
        rig.DragInto(a, rig.Pin(code[1] % 10));
        Assert.True(rig.Settle(a));
        Assert.True(a.isPinned);
        Assert.False(rig.Saved().IsConnected);
        Assert.True(rig.Saved().rateTheGameShown, "the prompt's flag stays once set");
    }
}
