/*
 * Drags keys from the backpack onto an elevator floor's key hole and checks what the hole does
 * with them. A typical test makes a key through the shared fixture, drops it, then steps the world
 * until the hole's carrying flag clears, because the carry runs over frames rather than at once.
 * The key double records the calls it receives, so their order tells an accepted key from a
 * refused one. xUnit creates a new instance of the class, and so a new fixture, for each test case
 * and disposes it afterwards.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

public class KeySlotTests : IDisposable
{
    private readonly ElevatorFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UIElevatorKeySlot Hole(int floor) => _f.Floor(floor).slot!;

    /// <summary>
    /// The offset moves the release point away from the hole's own screen point, which gives the
    /// carry a known distance to cover.
    /// </summary>
    private void DropOnHole(TestKey key, int floor, Vector2 offset = default)
    {
        _f.CloseWithPlayers();
        _f.Drag(_f.ScreenOf(key.SceneObject), _f.ScreenOf(Hole(floor).SceneObject) + offset);
    }

    /// <summary>
    /// Fails if the carry is still running after 120 steps. It also passes when no carry ever
    /// began, so the tests confirm the carry by its effects.
    /// </summary>
    private void WaitCarried(int floor) => Assert.True(_f.T.World.StepUntil(() => !Hole(floor).carrying, 120));

    [Fact]
    public void The_right_key_is_carried_into_its_hole_and_unlocks_the_floor_for_good()
    {
        var key = _f.KeyInBackpack(elevatorType: 0, floor: 5);
        var unlocked = 0;
        Hole(5).OnCorrectKey.Add(() => unlocked++);

        DropOnHole(key, 5);
        WaitCarried(5);

        Assert.Same(Hole(5).SceneObject.Parent, key.SceneObject.Parent);
        // ReturnToSlot is missing because DisableOnEndDrag cleared the key's return flag before
        // its OnEndDrag ran.
        Assert.Equal(new[] { "DisableOnEndDrag", "Unlock" }, key.Calls);
        Assert.Equal(1, unlocked);
        Assert.True(_f.Floor(5).keyExists);
        Assert.True(Hole(5).correctKey!.ActiveSelf);
        Assert.False(Hole(5).accepting);
        Assert.True(_f.Data.Data.Elevator.GoldKeysExists(5));

        _f.Press(5);
        _f.WaitPress();
        Assert.Equal(new[] { "OnButton 5" }, _f.Sent);
    }

    [Fact]
    public void An_unlocked_floor_stays_unlocked_after_a_restart()
    {
        var key = _f.KeyInBackpack(elevatorType: 0, floor: 1);
        DropOnHole(key, 1);
        WaitCarried(1);

        // The second fixture shares only the first one's store, so what it finds unlocked must
        // have been saved.
        var restarted = new ElevatorFixture(new TestWorld(store: _f.T.Store));
        try
        {
            Assert.True(restarted.Floor(1).keyExists);
            Assert.True(restarted.Floor(1).slot!.correctKey!.ActiveSelf);
            Assert.False(restarted.Floor(1).slot!.accepting);
            restarted.CloseWithPlayers();
            restarted.Press(1);
            restarted.WaitPress();
            Assert.Equal(new[] { "OnButton 1" }, restarted.Sent);
        }
        finally
        {
            restarted.Dispose();
            _f.T.Current();
        }
    }

    /// <summary>
    /// The target is the gold hole of floor 5. Case (0, 4) matches it in type only and (1, 5) in
    /// floor number only, so a hole comparing just one of the two would accept a wrong key.
    /// </summary>
    [Theory]
    [InlineData(0, 4)] // gold key of another floor
    [InlineData(1, 5)] // silver key of the same floor number
    public void A_wrong_key_is_tried_and_flies_back_leaving_the_hole_empty(int elevatorType, int keyFloor)
    {
        var key = _f.KeyInBackpack(elevatorType, keyFloor);
        // Read before the drag, since this is the parent that ReturnToSlot has to restore.
        var slot = key.SceneObject.Parent;
        var wrong = 0;
        Hole(5).OnIncorrectKey.Add(() => wrong++);

        DropOnHole(key, 5);
        WaitCarried(5);

        // The single ReturnToSlot comes from Try; the one at the end of the drag was switched off
        // by DisableOnEndDrag.
        Assert.Equal(new[] { "DisableOnEndDrag", "Try", "ReturnToSlot" }, key.Calls);
        Assert.Equal(1, wrong);
        Assert.Same(slot, key.SceneObject.Parent);
        Assert.True(Hole(5).accepting);
        Assert.False(_f.Floor(5).keyExists);
        Assert.False(_f.Data.Data.Elevator.GoldKeysExists(5));
    }

    [Fact]
    public void A_filled_hole_takes_no_key()
    {
        var key = _f.KeyInBackpack(elevatorType: 0, floor: 3);

        DropOnHole(key, 3); // floor 3's key is in place from the start

        Assert.False(Hole(3).carrying);
        // The hole never called DisableOnEndDrag, so the key's own OnEndDrag sent it back.
        Assert.Equal(new[] { "ReturnToSlot" }, key.Calls);
    }

    [Fact]
    public void Something_that_is_not_a_key_is_left_to_fly_back()
    {
        var item = _f.Rect("disc", _f.Strip, Vector2.Zero, new Vector2(120, 120)).SceneObject;
        var recorder = item.AddBehaviour<DragRecorder>();

        _f.CloseWithPlayers();
        _f.Drag(_f.ScreenOf(item), _f.ScreenOf(Hole(5).SceneObject));

        Assert.True(recorder.Ended);
        Assert.False(Hole(5).carrying);
        Assert.True(Hole(5).accepting);
    }

    [Fact]
    public void The_carry_takes_0_0004_seconds_per_unit_and_ends_exactly_on_the_hole()
    {
        var key = _f.KeyInBackpack(elevatorType: 0, floor: 5);
        var holeRect = Hole(5).GetBehaviour<RectTransform>()!;
        var keyRect = key.GetBehaviour<RectTransform>()!;
        // An offset of 65 on both axes is about 91.9 units long, which the range of 85 to 95 below
        // allows for.
        DropOnHole(key, 5, new Vector2(65, -65)); // the hole's corner
        Assert.True(Hole(5).carrying);
        var distance = Vector2.Distance(keyRect.LocalPivotPosition, holeRect.LocalPivotPosition);
        var start = _f.T.World.Time.TimeAsDouble;

        WaitCarried(5);

        var took = _f.T.World.Time.TimeAsDouble - start;
        Assert.InRange(distance, 85f, 95f);
        // For 92 units the carry should take about 0.037 seconds, little more than two frames.
        // Time advances in whole frames, so the window runs from one frame less to two frames
        // more, about 0.020 to 0.070.
        Assert.InRange(took, (distance * 0.0004) - (1d / 60d), (distance * 0.0004) + (2d / 60d));
        Assert.True(Vector2.Distance(keyRect.LocalPivotPosition, holeRect.LocalPivotPosition) < 0.01f);
    }
}
