/*
 * Loads the shipped gold and silver panels from the game content and works them with pointer
 * drags, clicks and direct calls. The constructor prepares the thread scope, event bus, saved
 * data, strings and content loader first, because Panel and KeyInBackpack instantiate prefabs in
 * that world. Floor choices sent on the bus collect in _sent. No Elevator is created, so a test
 * that needs the answer of a stop, such as closing the panel, makes that call itself.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

/// <summary>The panels as the game ships them, with a real backpack key dragged by the pointer.</summary>
public class ElevatorPanelContentTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;
    private readonly SceneObject _canvas;
    private readonly RectTransform _dragLayer;
    private readonly Twofold.Engine.Content.ContentLoader _content;
    private readonly List<string> _sent = new();

    public ElevatorPanelContentTests()
    {
        _scope = new MainThreadScope(_t.World);
        _t.World.Screen.Width = 1920;
        _t.World.Screen.Height = 1080;
        _t.World.CreateObject("EventManager").AddBehaviour<EventManager>();
        _t.World.CreateObject("GlobalData").AddBehaviour<GlobalData>().Data.LoadAllData();
        GameContent.AddStrings(_t.World);
        _content = GameContent.AddContent(_t.World);
        _canvas = _t.World.CreateObject("Canvas");
        _canvas.AddBehaviour<RectTransform>();
        _canvas.AddBehaviour<Canvas>();
        var drag = _t.World.CreateObject("Drag", _canvas);
        _dragLayer = drag.AddBehaviour<RectTransform>();
        // Anchors from zero to one with no extra size stretch the layer over the whole canvas, so
        // a dragged key can go anywhere on it.
        _dragLayer.AnchorMin = Vector2.Zero;
        _dragLayer.AnchorMax = Vector2.One;
        _dragLayer.SizeDelta = Vector2.Zero;
        EventManager.StartListening(Elevator.EVENT_ON_BUTTON, m => _sent.Add("OnButton " + m!["index"]));
    }

    public void Dispose() => _scope.Dispose();

    private UIElevator Panel(string name)
    {
        var panel = _content.GetPrefab("ui/elevator/" + name).Instantiate(_t.World, _canvas).GetBehaviour<UIElevator>()!;
        // Gives the new panel's behaviours their first frame before a test opens it.
        _t.World.StepFrames(1);
        return panel;
    }

    private KeyItem KeyInBackpack(int elevatorType, int floor)
    {
        // Only carries the key's data; CreateCopy makes the item that is dragged and puts it into
        // the slot. A gold key for floor 5 gets the id "Key0_5".
        var template = _t.World.CreateObject("template").AddBehaviour<KeyItem>();
        template.prefab = "items/Key";
        template.id = "Key" + elevatorType + "_" + floor;
        template.elevatorType = elevatorType;
        template.floorNumber = floor;
        var slot = _t.World.CreateObject("slot", _canvas);
        var slotRect = slot.AddBehaviour<RectTransform>();
        slotRect.AnchoredPosition = new Vector2(-600, 0);
        var key = (KeyItem)template.CreateCopy(slot)!;
        // The key must know its drag layer before a drag can begin.
        key.ui!.Init(_dragLayer, 1f);
        _t.World.StepFrames(1);
        return key;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var w = _t.World;
        w.Input.Press(0, from);
        w.Step(1d / 60d);
        for (var i = 1; i <= 6; i++)
        {
            // Six equal moves; at i = 6 the pointer is exactly on the target, so the release
            // happens over the hole.
            w.Input.Move(0, Vector2.Lerp(from, to, i / 6f));
            w.Step(1d / 60d);
        }
        w.Input.Release(0);
        w.Step(1d / 60d);
    }

    [Theory]
    [InlineData("UIElevatorGold", Elevator.Type.Gold, 5)]
    [InlineData("UIElevatorSilver", Elevator.Type.Silver, 3)]
    public void Each_panel_has_its_floors_with_a_button_a_hole_and_a_light(string name, Elevator.Type type, int floors)
    {
        var panel = Panel(name);
        panel.Open(1);

        Assert.Equal(type, panel.type);
        // Also fixes the order, from 1 without gaps. The other tests rely on it when they take
        // floors[4] for floor 5.
        Assert.Equal(Enumerable.Range(1, floors), panel.floors.Select(f => f.number));
        Assert.All(panel.floors, f =>
        {
            Assert.Equal(f.number, f.button!.index);
            Assert.NotNull(f.button.UIButton);
            Assert.NotNull(f.light);
            var key = f.slot!.correctKey!.GetBehaviour<KeyItem>()!;
            // Keys store the elevator type as the enum's number, which is 0 for gold.
            Assert.Equal((int)type, key.elevatorType);
            Assert.Equal(f.number, key.floorNumber);
        });
        // The saved keys at the start of a game: floor 3 of each elevator.
        Assert.Equal(panel.floors.Select(f => f.number == 3), panel.floors.Select(f => f.keyExists));
        // Index 2 is floor 3, whose saved key must be visible in its hole as soon as the panel is
        // open.
        Assert.True(panel.floors[2].slot!.correctKey!.ActiveSelf);
    }

    [Fact]
    public void A_backpack_key_dragged_onto_its_hole_unlocks_the_floor_and_a_wrong_one_flies_back()
    {
        var panel = Panel("UIElevatorGold");
        panel.Open(3);
        // Has the right floor number but belongs to the other elevator, so the type alone must
        // make the hole refuse it.
        var wrong = KeyInBackpack(elevatorType: 1, floor: 5);
        var hole5 = panel.floors[4].slot!;

        Drag(wrong.ui!.rectTransform!.ScreenCentre, hole5.GetBehaviour<RectTransform>()!.ScreenCentre);
        // The hole's work and the key's flight back end separately, so both are awaited. StepUntil
        // gives false if 120 is not enough, which fails the test instead of hanging it.
        Assert.True(_t.World.StepUntil(() => !hole5.carrying && !wrong.ui.isReturning, 120));

        Assert.Equal("slot", wrong.SceneObject.Parent!.Name);
        Assert.False(panel.floors[4].keyExists);

        var right = KeyInBackpack(elevatorType: 0, floor: 5);
        Drag(right.ui!.rectTransform!.ScreenCentre, hole5.GetBehaviour<RectTransform>()!.ScreenCentre);
        Assert.True(_t.World.StepUntil(() => !hole5.carrying, 120));

        Assert.True(panel.floors[4].keyExists);
        Assert.True(hole5.correctKey!.ActiveSelf);
        // The unlock must reach the saved records too, not just the open panel.
        Assert.True(BehaviourEx.DATA!.Elevator.GoldKeysExists(5));

        panel.floors[4].button!.UIButton!.Click();
        // The choice is sent only after the press animation of 0.3 s, or 18 frames, so 25 frames
        // cover it.
        _t.World.StepFrames(25);
        Assert.Equal(new[] { "OnButton 5" }, _sent);
    }

    [Theory]
    [InlineData("UIElevatorGold")]
    [InlineData("UIElevatorSilver")]
    public void A_shipped_panel_shows_its_exit_button_when_it_opens_and_goes_at_once_when_it_closes(string name)
    {
        var panel = Panel(name);
        var closes = 0;
        EventManager.StartListening(Elevator.EVENT_ON_CLOSE, _ => closes++);

        panel.Open(3);
        _t.World.StepFrames(2);
        Assert.True(panel.btnExit!.SceneObject.ActiveInHierarchy);

        // The click handler only sends the close message. With no stop here to answer it, the test
        // calls Close itself.
        panel.btnCloseOnClick();
        panel.Close();
        _t.World.StepFrames(2);

        // Exactly one message: Close must not send a second.
        Assert.Equal(1, closes);
        Assert.False(panel.SceneObject.ActiveSelf);
        // Opened again at another floor, since the exit button has to come back after a close as
        // well.
        panel.Open(2);
        _t.World.StepFrames(2);
        Assert.True(panel.btnExit.SceneObject.ActiveInHierarchy);
    }
}
