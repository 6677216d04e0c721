/*
 * Exercises the inventory strip from pick-up to use: stacking, removal, loading from the saved
 * store, and dragging keys onto drop targets. PickUp puts an item in the strip and its id in the
 * data store, and most tests then compare the two. The drag tests get a key on screen, move it
 * with Drag, release contact 0 themselves and step frames until the key has flown back or been
 * used up. While a key is held or returning, the interface's touch flag is off and the
 * TouchController is paused, and both must be restored at the end. GoldHoleOfFloor4 replaces the
 * scene's elevators with one small panel for the elevator tests.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

public class InventoryTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private UIInventory Strip => _run.UI.Inventory!;

    private Item Template(string id) => _run.DATA.Inventory.FindById(id)!;

    /// <summary>What the pick-up prop does: show the item, and keep its id only when it could be shown.</summary>
    private bool PickUp(string id)
    {
        var shown = Strip.AddItem(Template(id));
        if (shown)
            _run.DATA.Inventory.AddItem(id);
        return shown;
    }

    /// <summary>
    /// Evaluated anew on each read and listed in the order of the strip's children, so index 0 is
    /// the first filled slot at that moment. Removing an item can change which slot that is.
    /// </summary>
    private UISlot[] Occupied => Strip.SceneObject.Children.Select(c => c.GetBehaviour<UISlot>()!).Where(s => !s.IsEmpty()).ToArray();

    [Fact]
    public void Discs_share_one_slot_with_a_count_and_keys_take_a_slot_each()
    {
        Assert.True(PickUp("Disc_1"));
        // The second disc must raise the count on this same item, so the reference is kept and
        // checked again later.
        var disc = Occupied.Single().Item!;
        Assert.False(disc.ui!.numberText!.SceneObject.ActiveSelf); // a single disc shows no count

        Assert.True(PickUp("Disc_2"));
        Assert.True(PickUp("KeyGold_F4"));
        Assert.True(PickUp("KeySilver_F2"));

        // Four pick-ups fill three slots: one stack of two discs and one slot for each key.
        Assert.Equal(3, Occupied.Length);
        Assert.Equal(2, disc.ui.Number);
        Assert.True(disc.ui.numberText.SceneObject.ActiveSelf);
        Assert.Equal("2", disc.ui.numberText.Text);
        var keys = Occupied.Select(s => s.Item).OfType<KeyItem>().ToArray();
        Assert.Equal(new[] { "KeyGold_F4", "KeySilver_F2" }, keys.Select(k => k.id));
        Assert.Equal(new[] { 4, 2 }, keys.Select(k => k.floorNumber));
        // Gold keys carry elevator type 0 and silver keys type 1, while the floor matches the end
        // of the id, so KeyGold_F4 gives 0 and 4.
        Assert.Equal(new[] { 0, 1 }, keys.Select(k => k.elevatorType));
    }

    [Theory]
    [InlineData("KeyGold_F4", "ui/icons/key_gold")]
    [InlineData("KeySilver_F2", "ui/icons/key_silver")]
    [InlineData("Disc_7", "ui/icons/disc")]
    public void A_copy_in_the_strip_shows_its_templates_icon_untinted(string id, string icon)
    {
        Assert.True(PickUp(id));

        var image = Occupied.Single().Item!.GetBehaviour<Image>()!;
        Assert.Equal(icon, image.Sprite);
        Assert.Equal(Twofold.Engine.Mathematics.Color.White, image.Color);
        // The sprite name doubles as a path below the art folder, so "ui/icons/disc" needs the
        // file art/ui/icons/disc.svg to exist.
        Assert.True(File.Exists(Path.Combine(GameRun.GameContent.Directory, "art", icon + ".svg")));
    }

    [Fact]
    public void Removing_the_last_disc_of_a_stack_frees_its_slot_behind_the_occupied_ones()
    {
        PickUp("Disc_1");
        PickUp("Disc_2");
        PickUp("KeyGold_F4");
        // The slot object itself is remembered, because the test follows where it moves once it is
        // empty.
        var first = Strip.SceneObject.Children[0];

        // The stack goes from two to one and keeps its slot. Only the next removal empties it.
        Strip.RemoveItem(Template("Disc_2"));
        Assert.Equal(1, Occupied[0].Item!.ui!.Number);
        Strip.RemoveItem(Template("Disc_1"));
        _run.World.StepFrames(1);

        Assert.Equal("KeyGold_F4", Occupied.Single().Item!.id);
        // The emptied slot is moved to the end of the children, not destroyed, and the key's slot
        // becomes the first.
        Assert.Same(first, Strip.SceneObject.Children[^1]);
        Assert.Same(Occupied[0], Strip.SceneObject.Children[0].GetBehaviour<UISlot>());
        // Only Strip.RemoveItem was called, yet the disc ids have left the store too. Removal
        // therefore covers both places, whereas PickUp adds the id to the store itself.
        Assert.Equal(new[] { "KeyGold_F4" }, _run.DATA.Inventory.store);
    }

    [Fact]
    public void A_key_whose_template_says_stackable_still_removes_only_itself()
    {
        PickUp("KeyGold_F4");
        PickUp("KeySilver_F2");
        // The flag is set on the template and on the copy in the strip, whose slot is index 0
        // because the gold key was picked up first. Removal must still go by id, or the silver key
        // could be the one to disappear.
        Template("KeyGold_F4").stackableByType = true;
        Occupied[0].Item!.stackableByType = true;

        Strip.RemoveItem(Template("KeyGold_F4"));

        Assert.Equal("KeySilver_F2", Occupied.Single().Item!.id);
        Assert.Equal(new[] { "KeySilver_F2" }, _run.DATA.Inventory.store);
    }

    [Fact]
    public void An_item_without_a_template_or_without_a_free_slot_is_not_shown()
    {
        var stranger = _run.World.CreateObject("Stranger").AddBehaviour<Item>();
        stranger.id = "NoSuchItem";
        Assert.False(Strip.AddItem(stranger));

        foreach (var id in new[] { "KeyGold_F4", "KeySilver_F2", "KeySilver_F1", "Disc_1" })
            Assert.True(PickUp(id));
        // The start value is read once, after four pick-ups have filled four slots, and each pass
        // must then fill one more. The same gold key can be added repeatedly because keys do not
        // stack, and calling the strip directly keeps these copies out of the data store.
        for (var i = Occupied.Length; i < Strip.slots.Count; i++)
            Assert.True(Strip.AddItem(Template("KeyGold_F4")));
        Assert.False(Strip.AddItem(Template("KeySilver_F1")));
        Assert.True(Strip.AddItem(Template("Disc_3"))); // a disc still stacks onto the full strip
    }

    [Fact]
    public void The_strip_is_built_from_the_saved_store_and_skips_unknown_ids()
    {
        var store = new Support.RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        // The store holds ids separated by commas. These four entries give two slots: the discs
        // share one with a count of 2, the silver key takes the other, and Lost_Item is only
        // logged.
        store.SetString("InventoryData__store", "Disc_4,Lost_Item,KeySilver_F1,Disc_5");
        // The strip is filled during launch, so the store must be ready first, and a separate run
        // is needed because _run has already launched.
        var run = new GameRun(store).LaunchAndSkip();

        var shown = run.UI.Inventory!.SceneObject.Children.Select(c => c.GetBehaviour<UISlot>()!).Where(s => !s.IsEmpty()).Select(s => s.Item!).ToArray();
        Assert.Equal(new[] { "Disc_4", "KeySilver_F1" }, shown.Select(i => i.id));
        Assert.Equal(2, shown[0].ui!.Number);
        Assert.Single(run.LogWith("Item id not found in collection. Item id: Lost_Item"));
    }

    /// <summary>A key in the strip of the open backpack (a closed one has rolled its strip up).</summary>
    private (KeyItem Key, Vector2 At) HeldKey()
    {
        PickUp("KeyGold_F4");
        _run.UI.BackPack!.Open();
        Assert.True(_run.World.StepUntil(() => _run.UI.BackPack.state == UIBackPack.EState.OPENED, 60));
        var key = (KeyItem)Occupied.Single().Item!;
        _run.World.StepFrames(1);
        return (key, key.ui!.rectTransform!.ScreenCentre);
    }

    /// <summary>
    /// Presses contact 0 and leaves it down at the end point, so the caller decides when to release
    /// it.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        var input = _run.World.Input;
        input.Press(0, from);
        _run.World.StepFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            // The cast to float matters: with whole numbers i / steps would stay 0 until the last
            // step, and the path would be one jump. With ten steps the fractions run from 0.1 to
            // 1, ending exactly on the target.
            input.Move(0, Vector2.Lerp(from, to, i / (float)steps));
            _run.World.StepFrames(1);
        }
    }

    [Fact]
    public void A_key_dropped_on_no_target_flies_back_eased_in_its_time_and_only_then_the_interface_answers()
    {
        var (key, at) = HeldKey();
        var slot = key.SceneObject.Parent!;
        var touch = _run.Get<TouchController>();

        Drag(at, at + new Vector2(400, 300));
        Assert.False(_run.UI.touch);
        Assert.True(touch.isPause);
        // During the drag the key hangs under the drag transform and not under its slot, so its
        // anchored position is measured from there.
        Assert.Same(_run.UI.Inventory!.dragTransform!.SceneObject, key.SceneObject.Parent);
        var offset = key.ui!.rectTransform!.AnchoredPosition;
        Assert.True(Vector2.Distance(offset, key.ui.initPosition) > 500); // 500 screen pixels at 2/3 pixel a unit

        // While held, the backpack button does nothing.
        var backpack = _run.UI.BackPack!;
        backpack.OnClick();
        Assert.Equal(UIBackPack.EState.OPENED, backpack.state);

        _run.World.Input.Release(0);
        // Taken before the frame that handles the release, so the measured time includes the frame
        // in which the return starts.
        var start = _run.World.Time.TimeAsDouble;
        _run.World.StepFrames(1);
        Assert.True(key.ui.isReturning);
        var travelled = Vector2.Distance(key.ui.rectTransform.AnchoredPosition, offset);
        Assert.True(_run.World.StepUntil(() => !key.ui.isReturning, 120));
        var took = _run.World.Time.TimeAsDouble - start;

        // The flight lasts 0.0002 seconds for each unit of distance. At 750 units that is 0.15
        // seconds, or nine frames of 1/60, and the range allows one more frame because the end is
        // only noticed on a frame.
        var expected = 0.0002 * Vector2.Distance(offset, key.ui.initPosition);
        Assert.InRange(took, expected - 1e-6, expected + (1 / 60.0) + 1e-6);
        Assert.Same(slot, key.SceneObject.Parent);
        Assert.Equal(Vector2.Zero, key.ui.rectTransform.AnchoredPosition);
        Assert.True(_run.UI.touch);
        Assert.False(touch.isPause);
        Assert.True(key.ui.canDragging);
        // Dividing by 0.0002 gives back the whole distance, so the first frame may cover less than
        // a fifth of it.
        Assert.True(travelled < expected / 0.0002 * 0.2); // eased: slow off the mark
        Assert.Equal(new[] { "KeyGold_F4" }, _run.DATA.Inventory.store);
    }

    [Fact]
    public void While_a_key_is_held_a_tap_on_a_scene_object_does_nothing_and_answers_again_once_it_has_landed()
    {
        var lever = _run.World.CreateObject("Lever");
        lever.Tag = "OnTouchAction";
        lever.Transform.LocalPosition = new Vector3(3f, -2f, 0f);
        lever.AddBehaviour<Twofold.Engine.Physics.BoxCollider2D>().Size = new Vector2(2f, 2f);
        var touched = 0;
        lever.AddBehaviour<OnTouchAction>().OnTouch.Add(() => touched++);
        var router = _run.Get<TouchController>();
        // The router's own camera is preferred while it is alive, so the lever's screen point is
        // worked out with the camera the router holds.
        var camera = router.MainCamera is { IsAlive: true } c ? c : Twofold.Engine.Rendering.Camera.Main(_run.World)!;
        var onLever = camera.WorldToScreenPoint(lever.Transform.Position);
        var (key, at) = HeldKey();

        Drag(at, at + new Vector2(300, 200));
        // Calling _touch directly leaves contact 0 and the drag untouched.
        router._touch(onLever); // a second finger's tap, as the router gets it
        Assert.Equal(0, touched);

        _run.World.Input.Release(0);
        _run.World.StepFrames(1);
        Assert.True(key.ui!.isReturning);
        router._touch(onLever); // still on its way back
        Assert.Equal(0, touched);
        Assert.True(_run.World.StepUntil(() => !key.ui.isReturning, 120));
        // The same point now reaches the lever, which proves that the earlier zeros came from the
        // held key and not from a tap that missed.
        router._touch(onLever);
        Assert.Equal(1, touched);
    }

    [Fact]
    public void A_key_dropped_on_a_key_hole_unlocks_its_floor_and_leaves_the_backpack()
    {
        var (key, at) = HeldKey();
        var ui = _run.UI.SceneObject;
        var holeObject = _run.World.CreateObject("Hole", ui);
        var rect = holeObject.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, 0);
        rect.SizeDelta = new Vector2(200, 200);
        holeObject.AddBehaviour<Image>();
        // KeyHole counts a drop only when the dragged object is a KeyItem, then calls
        // DisableOnEndDrag and Unlock on it.
        var hole = holeObject.AddBehaviour<KeyHole>();

        Drag(at, rect.ScreenCentre);
        _run.World.Input.Release(0);
        _run.World.StepFrames(2);

        Assert.Equal(1, hole.drops);
        // The floor comes from the key's floorNumber, which is 4 for KeyGold_F4.
        Assert.True(_run.DATA.Elevator.GoldKeysExists(4));
        Assert.Empty(_run.DATA.Inventory.store);
        Assert.Empty(Occupied);
        Assert.False(key.IsAlive);
        // The key was used up instead of flying back, so this shows that touch and the router are
        // restored on this path as well.
        Assert.True(_run.UI.touch);
        Assert.False(_run.Get<TouchController>().isPause);
    }

    /// <summary>
    /// Builds a gold elevator with a single floor, whose hole expects the key with type 0 and floor
    /// 4, and returns that hole. Call it before dragging, since it also replaces the list of
    /// elevators.
    /// </summary>
    private UIElevatorKeySlot GoldHoleOfFloor4()
    {
        var ui = _run.UI;
        var panel = _run.World.CreateObject("GoldPanel", ui.SceneObject);
        panel.AddBehaviour<RectTransform>().SizeDelta = new Vector2(1920, 1080);
        var elevator = panel.AddBehaviour<UIElevator>();
        elevator.type = Elevator.Type.Gold;
        var holeObject = _run.World.CreateObject("Hole4", panel);
        holeObject.AddBehaviour<RectTransform>().SizeDelta = new Vector2(200, 200);
        holeObject.AddBehaviour<Image>();
        var hole = holeObject.AddBehaviour<UIElevatorKeySlot>();
        var shownKey = _run.World.CreateObject("Key4", holeObject);
        var keyInHole = shownKey.AddBehaviour<KeyItem>();
        // These two values describe the key that fits. The object also serves as the key shown in
        // the hole once the right one is in place.
        keyInHole.elevatorType = 0;
        keyInHole.floorNumber = 4;
        hole.correctKey = shownKey;
        elevator.floors.Add(new UIElevatorFloor { number = 4, slot = hole });
        // This one small panel stands in for the root scene's own two.
        ui.elevators.Clear();
        ui.elevators.Add(elevator);
        // Init runs last, when the panel is complete and is the only elevator in the list, so that
        // it works on this one.
        ui.Init();
        return hole;
    }

    [Fact]
    public void Start_up_tells_every_elevator_floor_whether_its_key_is_in_place()
    {
        var hole = GoldHoleOfFloor4();

        // No gold key has been stored yet, so the floor reports none, the hole accepts one and the
        // fitted key stays hidden.
        Assert.False(_run.UI.elevators[0].floors[0].keyExists);
        Assert.True(hole.accepting);
        Assert.False(hole.correctKey!.ActiveSelf);
        Assert.Same(_run.UI.elevators[0], _run.UI.GetElevator(Elevator.Type.Gold));
        Assert.Null(_run.UI.GetElevator(Elevator.Type.Silver));
    }

    [Fact]
    public void The_right_key_dropped_in_an_elevator_hole_is_carried_there_and_unlocks_the_floor()
    {
        var hole = GoldHoleOfFloor4();
        var (key, at) = HeldKey();

        Drag(at, hole.GetBehaviour<RectTransform>()!.ScreenCentre);
        _run.World.Input.Release(0);
        // The key is carried into the hole over several frames and destroyed at the end, so its
        // death marks the moment when the results can be checked.
        Assert.True(_run.World.StepUntil(() => !key.IsAlive, 120));

        Assert.True(_run.DATA.Elevator.GoldKeysExists(4));
        Assert.True(_run.UI.elevators[0].floors[0].keyExists);
        Assert.True(hole.correctKey!.ActiveSelf);
        Assert.False(hole.accepting);
        Assert.Empty(_run.DATA.Inventory.store);
        Assert.True(_run.UI.touch);
        Assert.False(_run.Get<TouchController>().isPause);
    }

    [Fact]
    public void A_wrong_key_dropped_in_an_elevator_hole_flies_back_to_its_slot()
    {
        var hole = GoldHoleOfFloor4();
        // HeldKey would fetch the gold key that fits, so the silver one is picked up here. Its
        // type 1 and floor 2 both differ from what the hole expects.
        PickUp("KeySilver_F2");
        var key = (KeyItem)Occupied.Single().Item!;
        var slot = key.SceneObject.Parent;
        _run.World.StepFrames(1);

        Drag(key.ui!.rectTransform!.ScreenCentre, hole.GetBehaviour<RectTransform>()!.ScreenCentre);
        _run.World.Input.Release(0);
        // The drag took the key out of its slot, so having the slot as parent again and being
        // draggable means that the return is complete.
        Assert.True(_run.World.StepUntil(() => key.SceneObject.Parent == slot && key.ui.canDragging, 180));

        Assert.False(_run.DATA.Elevator.SilverKeysExists(2));
        Assert.Equal(new[] { "KeySilver_F2" }, _run.DATA.Inventory.store);
        Assert.True(_run.UI.touch);
        Assert.False(_run.Get<TouchController>().isPause);
    }
}
