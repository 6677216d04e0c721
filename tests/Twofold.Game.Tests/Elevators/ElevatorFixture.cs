/*
 * Builds by hand the world that elevator tests drive: an Elevator at floor 3, a five-floor
 * UIElevator panel, the player Po and an inventory strip. The constructor's order counts: the
 * thread scope and EventManager come first, the saved data is loaded before the floors read it,
 * and Panel.Init runs once all floors are listed. Tests then act through CloseWithPlayers, Press
 * or Drag, step frames, and read Rides, Sent and LockedPresses, which callbacks added in the
 * constructor fill. Dispose ends the thread scope, so the owner of a fixture has to dispose it.
 */
using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

/// <summary>
/// One stop of the gold elevator (floor 3) and the gold panel of five floors on a 1920 × 1080 overlay canvas, with
/// the saved records, the event bus and both characters. Floor 3's key is in place by default.
/// </summary>
public sealed class ElevatorFixture : IDisposable
{
    private readonly MainThreadScope _scope;

    public const int StopFloor = 3;

    /// <summary>
    /// A caller may pass a world it has already prepared; without one the fixture makes its own.
    /// </summary>
    public ElevatorFixture(TestWorld? world = null)
    {
        T = world ?? new TestWorld();
        var w = T.World;
        _scope = new MainThreadScope(w);
        w.Screen.Width = 1920;
        w.Screen.Height = 1080;
        w.CreateObject("EventManager").AddBehaviour<EventManager>();
        Data = w.CreateObject("GlobalData").AddBehaviour<GlobalData>();
        Data.Data.LoadAllData();
        Interface = new RecordingInterface(w);
        // Registered as this world's elevator interface, so tests can count backpack openings and
        // switch touch off on the same object the elevator uses.
        ElevatorInterface.Set(w, Interface);

        var players = w.CreateObject("Players").AddBehaviour<PlayersController>();
        players.Po = w.CreateObject("Po").AddBehaviour<PlayerPo>();
        players.Po.Active = true;
        Players = players;

        var cabin = w.CreateObject("ElevatorGold");
        // Declares the parameters the Elevator writes, as "name: type". ElevatorTests reads them
        // back and calls the clip events, such as OnIdle and isOpen, itself.
        CabinAnimator = TestAnimators.Add(cabin, "Close: bool", "Call: bool", "Go: bool", "TargetFloorPosition: int",
            "CurrentFloorPosition: int", "trInit: trigger");
        Cabin = cabin.AddBehaviour<Elevator>();
        Cabin.Animator = CabinAnimator;
        Cabin.CurrentFloor = StopFloor;
        Cabin.type = Elevator.Type.Gold;
        // Each ride leaves its floor number in Rides. Floor 3 has no entry, being the stop itself.
        Cabin.OnToFloor01.Add(() => Rides.Add(1));
        Cabin.OnToFloor02.Add(() => Rides.Add(2));
        Cabin.OnToFloor04.Add(() => Rides.Add(4));
        Cabin.OnToFloor05.Add(() => Rides.Add(5));

        var canvas = w.CreateObject("Canvas");
        canvas.AddBehaviour<RectTransform>();
        canvas.AddBehaviour<Canvas>();
        var panelObject = w.CreateObject("UIElevatorGold", canvas);
        var panelRect = panelObject.AddBehaviour<RectTransform>();
        panelRect.SizeDelta = new Vector2(1920, 1080);
        Panel = panelObject.AddBehaviour<UIElevator>();
        Panel.type = Elevator.Type.Gold;
        Panel.OnClickToLockFloor.Add(() => LockedPresses++);
        var exit = Rect("btnExit", panelObject, new Vector2(0, -450), new Vector2(120, 120));
        Panel.btnExit = exit.SceneObject.AddBehaviour<Button>();
        Panel.btnExit.OnClick.Add(Panel.btnCloseOnClick);
        // Hidden at the start, so a test that finds it active knows that opening the panel showed
        // it.
        exit.SceneObject.SetActive(false);

        for (var n = 1; n <= 5; n++)
        {
            // Floor 3 sits at the centre: floor 1 gets y = -360, floor 3 gets 0 and floor 5 gets
            // 360. With nodes 140 high, a gap of 40 stays between neighbours.
            var y = (n - 3) * 180f;
            var button = Rect("floor" + n, panelObject, new Vector2(-200, y), new Vector2(140, 140)).SceneObject;
            var floorButton = button.AddBehaviour<UIElevatorButton>();
            floorButton.UIButton = button.AddBehaviour<Button>();
            floorButton.Animator = TestAnimators.Add(button, "Press: trigger");
            floorButton.index = n;
            var hole = Rect("hole" + n, panelObject, new Vector2(200, y), new Vector2(140, 140)).SceneObject;
            var slot = hole.AddBehaviour<UIElevatorKeySlot>();
            // The key that belongs in this hole, with the floor's number and elevatorType 0 for
            // gold.
            var shown = w.CreateObject("key", hole);
            shown.AddBehaviour<RectTransform>();
            shown.AddBehaviour(new TestKey { elevatorType = 0, floorNumber = n });
            slot.correctKey = shown;
            var light = w.CreateObject("light" + n, panelObject);
            // One saved flag feeds both the floor and its slot, so the floor's data and what the
            // hole shows start in step.
            var keyExists = Data.Data.Elevator.GoldKeysExists(n);
            Panel.floors.Add(new UIElevatorFloor { number = n, button = floorButton, slot = slot, keyExists = keyExists, light = light });
            slot.Unlock(keyExists);
        }
        Panel.Init();

        var strip = Rect("Inventory", canvas, new Vector2(0, 450), new Vector2(1200, 160), graphic: false).SceneObject;
        Strip = strip;
        // Messages become text such as "OnButton 5", so a test can compare content and order in
        // one list. The close listener ignores its argument, which may be null.
        EventManager.StartListening(Elevator.EVENT_ON_BUTTON, m => Sent.Add("OnButton " + m!["index"]));
        EventManager.StartListening(Elevator.EVENT_ON_CLOSE, _ => Sent.Add("OnClose"));
        w.StepFrames(1);
        players.Po.Active = true; // Po starts inactive before his first frame
    }

    public TestWorld T { get; }

    public void Dispose() => _scope.Dispose();

    public GlobalData Data { get; }

    public RecordingInterface Interface { get; }

    public PlayersController Players { get; }

    public Elevator Cabin { get; }

    public Animator CabinAnimator { get; }

    public UIElevator Panel { get; }

    public SceneObject Strip { get; }

    public List<int> Rides { get; } = new();

    public List<string> Sent { get; } = new();

    public int LockedPresses { get; private set; }

    /// <summary>
    /// Floors are added in the order 1 to 5, so floor n stands at index n - 1; a number outside
    /// that range throws.
    /// </summary>
    public UIElevatorFloor Floor(int n) => Panel.floors[n - 1];

    /// <summary>
    /// With graphic false the node gets no Image, as for the strip and the backpack slots, which
    /// only hold other nodes.
    /// </summary>
    public RectTransform Rect(string name, SceneObject parent, Vector2 position, Vector2 size, bool graphic = true)
    {
        var node = T.World.CreateObject(name, parent);
        var rect = node.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        if (graphic)
            node.AddBehaviour<Image>();
        return rect;
    }

    /// <summary>A key in a backpack slot of the strip.</summary>
    public TestKey KeyInBackpack(int elevatorType, int floor, float x = 0f)
    {
        // The name joins floor and type, "slot5_0" for a gold key of floor 5. Give several keys
        // different x values, or they lie on top of each other.
        var slot = Rect("slot" + floor + "_" + elevatorType, Strip, new Vector2(x, 0), new Vector2(140, 140), graphic: false).SceneObject;
        var item = Rect("key", slot, Vector2.Zero, new Vector2(120, 120)).SceneObject;
        item.AddBehaviour<CanvasGroup>();
        var key = (TestKey)item.AddBehaviour(new TestKey { elevatorType = elevatorType, floorNumber = floor, panel = Panel });
        return key;
    }

    /// <summary>The characters are in and the doors close: the panel opens at this stop.</summary>
    public void CloseWithPlayers()
    {
        Cabin.Close();
        // One frame is enough for the panel to be open; tests check it right after this call.
        T.World.StepFrames(1);
    }

    public void Press(int floor)
    {
        // Clicks the button directly, without the pointer, and steps no frame. The choice goes out
        // only after the press animation, so follow with WaitPress.
        Floor(floor).button!.UIButton!.Click();
    }

    /// <summary>
    /// At 60 frames a second the press needs 18 frames, and 25 are about 0.42 s.
    /// </summary>
    public void WaitPress() => T.World.StepFrames(25); // 0.3 s and a little more

    /// <summary>Drags from one screen point to another with the real pointer, a few frames per move.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var w = T.World;
        w.Input.Press(0, from);
        w.Step(1d / 60d);
        for (var i = 1; i <= 5; i++)
        {
            // Moves a fifth of the way each time, so the last move, i = 5, lands exactly on the
            // target before the release. Each input gets its own step and is handled separately.
            w.Input.Move(0, Vector2.Lerp(from, to, i / 5f));
            w.Step(1d / 60d);
        }
        w.Input.Release(0);
        w.Step(1d / 60d);
    }

    public Vector2 ScreenOf(SceneObject node) => node.GetBehaviour<RectTransform>()!.ScreenCentre;
}
