/*
 * Plays the shipped stop prefab in simulated time and checks door positions, car, needle and lamps
 * against the events its clips raise. The constructor saves floor 3 as the car's place,
 * instantiates the gold panel and the stop, and hooks the stop's callbacks so that each adds its
 * name to _events. A test first runs Init, then closes the doors, triggers a floor choice or sends
 * the car away, steps some seconds and compares the whole list. Order and absence of events
 * therefore count as much as presence, and tests clear the list once their setup is done.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

/// <summary>
/// The stop prefab with its real animator controller, at floor 3 of the gold elevator, with the game's gold panel:
/// what the player sees of the doors, the car and the indicator, and which of the stop's events the clips raise.
/// </summary>
public class ElevatorPrefabTests : IDisposable
{
    // Local x of the left door's centre, shut and slid into its pillar.
    private const float DoorShut = -7.5f;
    /// <summary>
    /// The left door travels 11 units. The right door mirrors it, so tests expect the negated
    /// values, 18.5 open and 7.5 shut.
    /// </summary>
    private const float DoorOpen = -18.5f;

    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;
    private readonly GlobalData _data;
    private readonly SceneObject _root;
    private readonly Elevator _stop;
    private readonly UIElevator _panel;
    private readonly SyncPaths _walkIn;
    private readonly List<string> _events = new();

    public ElevatorPrefabTests()
    {
        var w = _t.World;
        _scope = new MainThreadScope(w);
        w.Screen.Width = 1920;
        w.Screen.Height = 1080;
        w.CreateObject("EventManager").AddBehaviour<EventManager>();
        _data = w.CreateObject("GlobalData").AddBehaviour<GlobalData>();
        _data.Data.LoadAllData();
        // A fresh save puts the gold car at floor 4. Floor 3 makes it wait at this stop, which
        // most tests start from.
        _data.Data.Elevator.goldCurrentFloor = 3;
        ElevatorInterface.Set(w, new RecordingInterface(w));
        var content = GameContent.AddContent(w);

        var canvas = w.CreateObject("Canvas");
        canvas.AddBehaviour<RectTransform>();
        canvas.AddBehaviour<Canvas>();
        _panel = content.GetPrefab("ui/elevator/UIElevatorGold").Instantiate(w, canvas).GetBehaviour<UIElevator>()!;

        _root = content.GetPrefab("props/Elevator").Instantiate(w);
        _stop = _root.GetBehaviour<Elevator>()!;
        _walkIn = w.CreateObject("WalkIn").AddBehaviour<SyncPaths>();
        // The path through which characters enter; its enable flag tells the tests whether the
        // stop lets them walk in.
        _stop.syncPathsTo = _walkIn;
        Record(_stop.OnOpen, "open");
        Record(_stop.OnStartOpenWithPlayers, "start open with players");
        Record(_stop.OnStartClose, "start close");
        Record(_stop.OnArrived, "arrived");
        Record(_stop.OnPlayersLeave, "players leave");
        Record(_stop.OnStartDepartureWithPlayers, "departure with players");
        Record(_stop.OnDepartured, "departured");
        Record(_stop.OnToFloor01, "to floor 1");
        Record(_stop.OnToFloor04, "to floor 4");
        Record(_stop.OnToFloor05, "to floor 5");
        w.StepFrames(1);
    }

    public void Dispose() => _scope.Dispose();

    private void Record(CallbackList list, string name) => list.Add(() => _events.Add(name));

    private SceneObject Part(string path) => _root.FindChild(path)!;

    private float DoorLeftX => Part("DoorLeft").Transform.LocalPosition.X;

    private float DoorRightX => Part("DoorRight").Transform.LocalPosition.X;

    private float Needle => Part("Indicator/Needle").Transform.LocalRotation;

    /// <summary>
    /// Turns seconds into frames at 60 a second and rounds up, so no wait is cut short: 0.5 s gives
    /// 30 frames and 3.5 s gives 210.
    /// </summary>
    private void Seconds(double seconds) => _t.World.StepFrames((int)Math.Ceiling(seconds * 60));

    /// <summary>Init at this stop, waited for as the scene would.</summary>
    private void InitHere(bool withPlayers = false)
    {
        var init = _stop.Init(withPlayers);
        _t.World.StepFrames(3);
        // A test must not go on with Init unfinished, so a stop that is not yet idle after three
        // frames fails here.
        Assert.True(init.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(5, false, 90f, false)]
    [InlineData(3, true, 0f, true)]
    [InlineData(1, false, -90f, false)]
    public void Init_shows_the_saved_state_at_once_and_reports_idle_well_within_the_wait(int savedFloor, bool carHere, float needle, bool walkable)
    {
        // Replaces the constructor's floor before Init reads it. A car above turns the needle to
        // 90, one below to -90, and one at this stop leaves it at 0.
        _data.Data.Elevator.goldCurrentFloor = savedFloor;

        var init = _stop.Init(false);
        // Without an idle event Init gives up only after 32 frames, so being done within three
        // shows that the prefab's own clip reported idle.
        _t.World.StepFrames(3);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal(carHere, Part("Car").ActiveSelf);
        Assert.Equal(carHere ? DoorOpen : DoorShut, DoorLeftX, 3);
        Assert.Equal(carHere ? -DoorOpen : -DoorShut, DoorRightX, 3);
        Assert.Equal(needle, Needle, 3);
        Assert.Equal(walkable, _walkIn.enable);
        // Doors that already stand open raise "open" during Init; with the car elsewhere nothing
        // is raised.
        Assert.Equal(carHere ? new[] { "open" } : Array.Empty<string>(), _events);
    }

    [Fact]
    public void The_doors_shut_on_Close_and_open_again_for_the_current_floor_without_a_ride()
    {
        InitHere();
        // Drops the "open" which Init raised, so the list below holds only what Close and the
        // choice cause.
        _events.Clear();

        _stop.Close();
        Seconds(0.5);
        // The range is -18 to -8, inside both end positions, so a door that jumped instead of
        // sliding would fail.
        Assert.InRange(DoorLeftX, DoorOpen + 0.5f, DoorShut - 0.5f); // on their way
        Seconds(0.7);
        Assert.Equal(DoorShut, DoorLeftX, 3);
        Assert.True(_panel.SceneObject.ActiveSelf);
        Assert.False(_walkIn.enable);

        // Sent straight on the bus, so no time for a button press has to be added.
        EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV(Elevator.KEY_INDEX, 3));
        Seconds(1.2);

        Assert.Equal(DoorOpen, DoorLeftX, 3);
        Assert.True(_walkIn.enable);
        // Neither a departure nor a floor change may appear, since the chosen floor is this one.
        Assert.Equal(new[] { "start close", "start open with players", "players leave", "open" }, _events);
        Assert.Equal(3, _data.Data.Elevator.goldCurrentFloor);
    }

    [Theory]
    [InlineData(5, "Indicator/ArrowUp", 90f, "to floor 5")]
    [InlineData(1, "Indicator/ArrowDown", -90f, "to floor 1")]
    public void A_chosen_floor_sends_the_car_away_behind_shut_doors_and_ends_with_the_change_to_that_floor(int floor, string lamp, float needle, string change)
    {
        InitHere();
        _stop.Close();
        Seconds(1.2);
        _events.Clear();

        EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV(Elevator.KEY_INDEX, floor));
        _t.World.StepFrames(2);
        Assert.True(Part(lamp).ActiveSelf);
        // Catches the moment between departure and scene change: the car is gone, but the event
        // for the new floor must not have come yet.
        Seconds(0.5);
        Assert.False(Part("Car").ActiveSelf);
        Assert.Equal(DoorShut, DoorLeftX, 3);
        Assert.Equal(new[] { "departure with players", "departured" }, _events);
        Seconds(1.6);

        Assert.Equal(new[] { "departure with players", "departured", change }, _events);
        Assert.Equal(needle, Needle, 3);
        Assert.Equal(DoorShut, DoorLeftX, 3);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void Arriving_with_the_characters_the_car_comes_saves_its_floor_and_opens_to_let_them_out(int from)
    {
        // The car starts at another floor, so it has to travel here before the doors may open.
        _data.Data.Elevator.goldCurrentFloor = from;

        InitHere(withPlayers: true);
        Assert.Equal(DoorShut, DoorLeftX, 3);
        // With Init's three frames this is about 1.55 s, and the car must still be on its way. The
        // next 0.6 s have to bring the arrival, so it falls between 1.55 s and 2.15 s.
        Seconds(1.5);
        Assert.Empty(_events);
        Assert.False(_walkIn.enable);
        Seconds(0.6);
        Assert.Equal(new[] { "arrived", "start open with players" }, _events);
        // Saved on arrival already, while the characters are still inside and the doors have only
        // begun to open.
        Assert.Equal(3, _data.Data.Elevator.goldCurrentFloor);
        Seconds(1.1);

        Assert.Equal(new[] { "arrived", "start open with players", "players leave", "open" }, _events);
        Assert.Equal(DoorOpen, DoorLeftX, 3);
        Assert.True(Part("Car").ActiveSelf);
        Assert.Equal(0f, Needle, 3);
        Assert.False(_stop.poInside || _stop.senInside);
        Assert.True(_walkIn.enable);
    }

    [Fact]
    public void An_empty_car_sent_away_changes_no_scene()
    {
        InitHere();
        _events.Clear();

        _stop.ToFloorEmpty(1);
        // Long enough for the doors to shut, the car to leave and any wrong scene change to show
        // up in the list.
        Seconds(3.5);

        // An empty car raises neither "departure with players" nor "to floor 1", though the saved
        // floor still becomes 1.
        Assert.Equal(new[] { "start close", "departured" }, _events);
        Assert.Equal(1, _data.Data.Elevator.goldCurrentFloor);
        Assert.False(Part("Car").ActiveSelf);
        Assert.Equal(-90f, Needle, 3);
    }
}
