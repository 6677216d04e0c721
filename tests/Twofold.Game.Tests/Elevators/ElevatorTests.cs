/*
 * Checks how an Elevator turns the saved floor, the player's choice and the events of its clips
 * into animator parameters, saved data and rides. The usual path is CloseWithPlayers, which opens
 * the panel, then Press and WaitPress, which send the choice, after which the stop sets its
 * parameters. Tests call the clip events OnIdle, isArrived, isStartOpen, isOpen and ToNextLevel
 * themselves, in the order an animation would raise them. xUnit makes a new instance for each
 * test, so each has its own fixture and saved state.
 */
using System.Numerics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

public class ElevatorTests : IDisposable
{
    private readonly ElevatorFixture _f = new();

    public void Dispose() => _f.Dispose();

    private bool Bool(string name) => _f.CabinAnimator.GetBool(name);

    private int Int(string name) => _f.CabinAnimator.GetInteger(name);

    [Theory]
    [InlineData(5, Elevator.ECurrentState.UPPER)]
    [InlineData(3, Elevator.ECurrentState.CURRENT)]
    [InlineData(1, Elevator.ECurrentState.LOWER)]
    public void Init_prepares_the_cabin_where_the_saved_floor_says_it_is(int savedFloor, Elevator.ECurrentState expected)
    {
        // Set before Init, which compares it with the stop's floor 3: a saved 5 means the cabin is
        // above, a saved 1 below.
        _f.Data.Data.Elevator.goldCurrentFloor = savedFloor;

        var init = _f.Cabin.Init(false);

        Assert.Equal(expected, _f.Cabin.currentStateFloor);
        Assert.Equal((int)expected, Int("CurrentFloorPosition"));
        Assert.Equal(0, Int("TargetFloorPosition"));
        Assert.True(_f.CabinAnimator.IsTriggerSet("trInit"));
        Assert.False(Bool("Call"));
        // Frames alone do not finish Init this early. It waits for OnIdle and notices it on the
        // next frame.
        _f.T.World.StepFrames(2);
        Assert.False(init.IsCompleted);
        _f.Cabin.OnIdle();
        _f.T.World.StepFrames(1);
        Assert.True(init.IsCompletedSuccessfully);
    }

    [Fact]
    public void Init_finishes_after_32_frames_when_the_idle_event_never_comes()
    {
        var init = _f.Cabin.Init(true);
        // The call flag and both characters' places are set at once, before any frame has passed.
        Assert.True(Bool("Call"));
        Assert.True(_f.Cabin.poInside && _f.Cabin.senInside);

        // Pins the limit exactly: still waiting after 31 frames, done after 32, with onIdle set
        // although no event came.
        _f.T.World.StepFrames(31);
        Assert.False(init.IsCompleted);
        _f.T.World.StepFrames(1);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.True(_f.Cabin.onIdle);
    }

    [Fact]
    public void Closing_the_doors_opens_the_panel_at_this_floor_and_the_backpack_while_a_key_is_missing()
    {
        _f.CloseWithPlayers();

        Assert.True(Bool("Close"));
        Assert.True(_f.Panel.isShown);
        Assert.True(_f.Panel.btnExit!.SceneObject.ActiveSelf);
        // Only the light at index 2 is on, which is floor 3, where the stop is.
        Assert.Equal(new[] { false, false, true, false, false }, _f.Panel.floors.Select(f => f.light!.ActiveSelf));
        Assert.Equal(1, _f.Interface.BackPackOpened);
    }

    [Fact]
    public void With_every_key_in_place_the_backpack_stays_shut()
    {
        // Setting the flag on the panel's floors is enough to keep the backpack shut; the saved
        // records are left alone.
        foreach (var floor in _f.Panel.floors)
            floor.keyExists = true;

        _f.CloseWithPlayers();

        Assert.Equal(0, _f.Interface.BackPackOpened);
    }

    [Fact]
    public void A_floor_without_its_key_does_nothing_but_its_locked_reaction()
    {
        _f.CloseWithPlayers();

        // Floor 5 has no key at the start, so the press must end in OnClickToLockFloor. Nothing is
        // sent, and the stop goes on waiting for a choice.
        _f.Press(5);
        _f.WaitPress();

        Assert.Equal(1, _f.LockedPresses);
        Assert.Empty(_f.Sent);
        Assert.True(_f.Cabin.waitingForChoice);
        Assert.False(Bool("Go"));
        Assert.True(_f.Panel.btnExit!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_floor_with_its_key_sends_it_and_rides_there()
    {
        _f.Floor(5).keyExists = true;
        _f.CloseWithPlayers();

        _f.Press(5);
        Assert.True(_f.Floor(5).button!.Animator!.IsTriggerSet("Press"));
        Assert.Empty(_f.Sent); // the press plays for 0.3 s first
        _f.WaitPress();

        Assert.Equal(new[] { "OnButton 5" }, _f.Sent);
        Assert.True(Bool("Go"));
        Assert.False(Bool("Call"));
        // The value 2 means up; a ride down gives 0.
        Assert.Equal(2, Int("TargetFloorPosition"));
        Assert.False(_f.Players.Po!.Active);
        Assert.False(_f.Panel.isShown);
        Assert.False(_f.Interface.BackPackOpen);
        Assert.False(_f.Panel.btnExit!.SceneObject.ActiveSelf);

        // The choice only starts the departure. The floor's own callback runs when the clip
        // reaches ToNextLevel, called here by hand.
        _f.Cabin.ToNextLevel();
        Assert.Equal(new[] { 5 }, _f.Rides);
    }

    [Fact]
    public void A_ride_down_points_the_cabin_down()
    {
        _f.Floor(1).keyExists = true;
        _f.CloseWithPlayers();

        _f.Press(1);
        _f.WaitPress();

        // This is also the value before any ride, so the check of Go below is what proves that the
        // cabin leaves.
        Assert.Equal(0, Int("TargetFloorPosition"));
        Assert.True(Bool("Go"));
    }

    [Fact]
    public void Choosing_the_current_floor_reopens_the_doors_without_a_ride()
    {
        _f.CloseWithPlayers();

        _f.Press(ElevatorFixture.StopFloor);
        _f.WaitPress();

        // The choice is sent as for any other floor; the stop itself recognises its own number and
        // opens the doors instead of leaving.
        Assert.Equal(new[] { "OnButton 3" }, _f.Sent);
        Assert.False(Bool("Close"));
        Assert.False(Bool("Go"));
        Assert.True(_f.Players.Po!.Active);
        _f.Cabin.ToNextLevel();
        Assert.Empty(_f.Rides);
    }

    [Fact]
    public void The_exit_button_reopens_the_doors_and_lets_the_characters_out()
    {
        _f.CloseWithPlayers();

        _f.Panel.btnExit!.Click();

        Assert.Equal(new[] { "OnClose" }, _f.Sent);
        Assert.False(Bool("Close"));
        Assert.False(_f.Panel.btnExit.SceneObject.ActiveSelf);
        Assert.False(_f.Panel.isShown);
        // The characters count as inside until the doors have fully opened, not just until the
        // exit button is pressed.
        _f.Cabin.isOpen();
        Assert.False(_f.Cabin.poInside || _f.Cabin.senInside);
    }

    [Fact]
    public void The_exit_button_is_deaf_while_the_interface_takes_no_taps()
    {
        _f.CloseWithPlayers();
        // The exit button drops the click at once, whereas a floor button plays its press first
        // and is checked afterwards.
        _f.Interface.Touch = false;

        _f.Panel.btnExit!.Click();

        Assert.Empty(_f.Sent);
        Assert.True(Bool("Close"));
    }

    [Fact]
    public void Rapid_presses_are_handled_one_at_a_time_and_a_sent_choice_locks_the_panel()
    {
        _f.Floor(4).keyExists = true;
        _f.Floor(5).keyExists = true;
        _f.CloseWithPlayers();

        _f.Press(4);
        // Five frames are about 0.08 s, well inside the 0.3 s press, so the second press meets a
        // busy panel and is dropped. The third comes after floor 4 was sent, when the panel takes
        // no more choices.
        _f.T.World.StepFrames(5);
        _f.Press(5);
        _f.WaitPress();
        _f.Press(5);
        _f.WaitPress();

        Assert.Equal(new[] { "OnButton 4" }, _f.Sent);
        Assert.Equal(4, _f.Cabin.targetFloor);
    }

    [Fact]
    public void A_press_while_the_interface_takes_no_taps_is_dropped_after_its_animation()
    {
        _f.Floor(5).keyExists = true;
        _f.CloseWithPlayers();
        _f.Interface.Touch = false;

        _f.Press(5);
        _f.WaitPress();

        Assert.Empty(_f.Sent);
        // Floor 5 has its key, so the press must not count as a locked one either.
        Assert.Equal(0, _f.LockedPresses);
    }

    [Fact]
    public void A_stop_that_did_not_open_the_panel_ignores_its_messages()
    {
        // The doors were not closed first, so this stop is not waiting for a choice. The bus
        // reaches all listeners, and a stop must ignore messages meant for another.
        EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV("index", 5));
        EventManager.TriggerEvent(Elevator.EVENT_ON_CLOSE, null);

        Assert.False(Bool("Go"));
        Assert.True(_f.Players.Po!.Active);
    }

    [Fact]
    public void A_disabled_stop_stops_listening()
    {
        _f.CloseWithPlayers();
        // Disabled while it waits for a choice, when the message would otherwise start a ride.
        _f.Cabin.Enabled = false;

        EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV("index", 5));

        Assert.False(Bool("Go"));
    }

    [Fact]
    public void Arriving_saves_the_floor_and_the_characters_walk_out_once_the_doors_open()
    {
        _f.Data.Data.Elevator.goldCurrentFloor = 5;
        var arrived = 0;
        var left = 0;
        _f.Cabin.OnArrived.Add(() => arrived++);
        _f.Cabin.OnPlayersLeave.Add(() => left++);
        // The task is not awaited, since the test needs only the characters marked as inside and
        // raises the clip events itself.
        _ = _f.Cabin.Init(true);

        _f.Cabin.isArrived();
        _f.Cabin.isStartOpen();
        _f.Cabin.isOpen();
        // A second call must not raise OnPlayersLeave again, because the characters are already
        // out.
        _f.Cabin.isOpen();

        Assert.Equal(ElevatorFixture.StopFloor, _f.Data.Data.Elevator.goldCurrentFloor);
        // The floor must also be in the store, not just in the loaded data.
        Assert.Equal(ElevatorFixture.StopFloor, _f.T.Store.GetInt("Elevators__goldCurrentFloor"));
        Assert.Equal(1, arrived);
        Assert.Equal(1, left);
    }

    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(5, true, 2)]
    [InlineData(1, true, 0)]
    public void Sending_the_cabin_away_empty_saves_its_floor(int target, bool goes, int direction)
    {
        _f.Cabin.ToFloorEmpty(target);

        Assert.Equal(goes, Bool("Go"));
        Assert.Equal(goes, Bool("Close"));
        Assert.Equal(direction, Int("TargetFloorPosition"));
        // Target 3 is the stop's own floor, so nothing moves and the saved floor stays at 4, its
        // value in a fresh save. Otherwise the target is saved at once, before any animation.
        Assert.Equal(goes ? target : 4, _f.Data.Data.Elevator.goldCurrentFloor);
    }

    [Fact]
    public void A_floor_outside_one_to_five_opens_no_scene()
    {
        _f.CloseWithPlayers();
        // Floor 7 lies above the stop, so the cabin still departs, but no ride callback exists for
        // it when ToNextLevel comes.
        EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV("index", 7));

        _f.Cabin.ToNextLevel();

        Assert.Empty(_f.Rides);
        Assert.True(Bool("Go"));
    }
}
