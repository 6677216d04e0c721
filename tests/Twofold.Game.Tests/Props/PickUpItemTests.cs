/*
 * Follows an item from lying in a scene to lying in the backpack, and checks that the screen, the
 * game data and the store agree. Place instantiates the prefab into a running game, gives it an id
 * and a type, and records its callbacks; the test steps a frame and then calls TryPickUp or Show.
 * Results are read from the item and its path, the inventory slots, run.DATA and the store's keys.
 * One test lets Sen walk the path, so the pick-up comes from his sequence.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Storage;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Props;

/// <summary>
/// Items lying in a scene, from the prefab, in a whole game run with the real backpack and saved records; a
/// reload is a new run on the same store.
/// </summary>
public sealed class PickUpItemTests
{
    /// <summary>
    /// The id has to be one the backpack accepts; an unknown id is refused, as the "NoSuchItem"
    /// case shows.
    /// </summary>
    private const string Key = "KeyGold_F4";

    private sealed class Placed
    {
        public required PickUpItem PickUp { get; init; }

        public required PathControllerSen Path { get; init; }

        public List<string> Calls { get; } = new();
    }

    /// <summary>
    /// The id and type are set before any frame is stepped, since the item looks up whether it was
    /// already picked by its first frame. Callers step that frame themselves, which lets a test
    /// hide the item beforehand.
    /// </summary>
    private static Placed Place(GameRun run, string id, Item.EType type = Item.EType.KEY)
    {
        var root = run.World.Instances.Get<ContentLoader>()!.GetPrefab("props/PickUpItem").Instantiate(run.World);
        var pickUp = root.FindChild("Item")!.GetBehaviour<PickUpItem>()!;
        pickUp.item!.id = id;
        pickUp.item.type = type;
        var placed = new Placed { PickUp = pickUp, Path = pickUp.SenPath! };
        pickUp.OnSuccess.Add(() => placed.Calls.Add("success"));
        pickUp.OnFail.Add(() => placed.Calls.Add("fail"));
        return placed;
    }

    /// <summary>
    /// Lists the ids shown in filled slots, in slot order. This is the visible side of the
    /// backpack; DATA.Inventory.store is the saved side, and the tests compare both.
    /// </summary>
    private static string[] Strip(GameRun run) =>
        run.UI.Inventory!.slots.Where(s => !s.IsEmpty()).Select(s => s.Item!.id).ToArray();

    [Fact]
    public void A_taken_item_goes_into_the_backpack_and_stays_picked_after_a_reload()
    {
        var run = new GameRun().LaunchAndSkip();
        var item = Place(run, Key);
        run.World.StepFrames(1);
        Assert.True(item.PickUp.SceneObject.ActiveSelf);

        item.PickUp.TryPickUp();

        Assert.Equal(new[] { "success" }, item.Calls);
        Assert.Equal(new[] { Key }, Strip(run));
        Assert.Equal(new[] { Key }, run.DATA.Inventory.store);
        Assert.True(run.DATA.PickedItems.IsPicked(Key));
        Assert.False(item.PickUp.SceneObject.ActiveSelf);
        Assert.False(item.Path.enable);
        // The path is disabled and its tap box gone with the item, so the floor there answers taps again.
        Assert.False(item.Path.SceneObject.ActiveSelf);
        // Both records are in the store right after the pick-up, without a separate save call.
        Assert.Equal(Key, run.Store.GetString("PickedItemsData__listOfPicked"));
        Assert.Equal(Key, run.Store.GetString("InventoryData__store"));
        item.PickUp.Show(true); // the scene's own idea of a hanging key no longer matters
        Assert.False(item.PickUp.SceneObject.ActiveSelf);

        // The new run shares only the store with the first, so whatever it knows about the key was
        // read from there.
        var again = new GameRun(run.Store).LaunchAndSkip();
        var same = Place(again, Key);
        again.World.StepFrames(1);

        Assert.False(same.PickUp.SceneObject.ActiveSelf);
        same.PickUp.Show(true);
        Assert.False(same.PickUp.SceneObject.ActiveSelf);
        // The backpack is refilled from its own saved record, and the key appears once, not a
        // second time because of the item in the scene.
        Assert.Equal(new[] { Key }, Strip(again));
    }

    [Fact]
    public void A_refused_item_stays_in_place_with_its_path_enabled_and_nothing_saved()
    {
        var run = new GameRun().LaunchAndSkip();
        var item = Place(run, "NoSuchItem");
        run.World.StepFrames(1);

        item.PickUp.TryPickUp();

        Assert.Equal(new[] { "fail" }, item.Calls);
        Assert.True(item.PickUp.SceneObject.ActiveSelf);
        Assert.True(item.Path.enable);
        Assert.Empty(Strip(run));
        Assert.Empty(run.DATA.Inventory.store);
        Assert.False(run.DATA.PickedItems.IsPicked("NoSuchItem"));
        // A refusal doesn't even create the key, so the record isn't written as an empty list.
        Assert.False(run.Store.HasKey("PickedItemsData__listOfPicked"));
    }

    [Fact]
    public void A_second_pick_up_action_puts_no_second_copy_in_the_backpack()
    {
        var run = new GameRun().LaunchAndSkip();
        var item = Place(run, Key);
        run.World.StepFrames(1);

        item.PickUp.TryPickUp();
        item.PickUp.TryPickUp();

        // The second call reports neither success nor failure; it ends before any callback.
        Assert.Equal(new[] { "success" }, item.Calls);
        Assert.Equal(new[] { Key }, Strip(run));
        Assert.Equal(new[] { Key }, run.DATA.Inventory.store);
        Assert.Equal(new[] { Key }, run.DATA.PickedItems.listOfPicked);
    }

    [Fact]
    public void Discs_picked_one_after_the_other_stack_in_one_slot()
    {
        var run = new GameRun().LaunchAndSkip();
        var first = Place(run, "Disc_1", Item.EType.DISC);
        var second = Place(run, "Disc_2", Item.EType.DISC);
        run.World.StepFrames(1);

        first.PickUp.TryPickUp();
        second.PickUp.TryPickUp();

        // The slot keeps the first disc's id and counts to 2, while the picked record names both,
        // so that each disc stays gone from its own place.
        Assert.Equal(new[] { "Disc_1" }, Strip(run));
        Assert.Equal(2, run.UI.Inventory!.slots[0].Item!.ui!.Number);
        Assert.Equal(new[] { "Disc_1", "Disc_2" }, run.DATA.PickedItems.listOfPicked);
    }

    [Fact]
    public void A_scene_hides_and_shows_an_item_that_is_not_picked()
    {
        var run = new GameRun().LaunchAndSkip();
        var item = Place(run, Key);
        item.PickUp.Show(false); // before its first frame: a key still hanging
        // The item's start-up happens in these frames and must not undo the earlier hide.
        run.World.StepFrames(2);
        Assert.False(item.PickUp.SceneObject.ActiveSelf);
        Assert.True(item.PickUp.hiden);
        // A tap where the key will lie can't pick it while it hangs.
        Assert.False(item.Path.SceneObject.ActiveSelf);

        item.PickUp.Show(true);
        run.World.StepFrames(1);
        Assert.True(item.PickUp.SceneObject.ActiveSelf);
        Assert.True(item.Path.SceneObject.ActiveSelf);

        item.PickUp.Show(false);
        Assert.False(item.PickUp.SceneObject.ActiveSelf);
        Assert.False(item.Path.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_item_recorded_as_picked_is_gone_before_its_first_frame_is_drawn()
    {
        var store = new PreferencesStore();
        var first = new GameRun(store).LaunchAndSkip();
        // Only the picked record is written, not the backpack, so that record alone must be what
        // hides the item.
        first.DATA.PickedItems.SetAsPicked(Key);

        var run = new GameRun(store).LaunchAndSkip();
        var item = Place(run, Key);
        // An item with another id is the control: it stays visible, so the record hides by id and
        // not wholesale.
        var other = Place(run, "KeySilver_F2");
        run.World.StepFrames(1);

        Assert.False(item.PickUp.SceneObject.ActiveSelf);
        Assert.True(other.PickUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sen_walks_the_prefab_path_to_the_item_and_picks_it_up_in_his_sequence()
    {
        var run = new GameRun().LaunchAndSkip();
        var loader = run.World.Instances.Get<ContentLoader>()!;
        var sen = loader.GetPrefab("players/Sen").Instantiate(run.World).GetBehaviourInChildren<PlayerSen>()!;
        run.Get<PlayersController>().Sen = sen; // story scenes bring him; the controller found none at start
        run.World.StepFrames(1);
        sen.Active = true;
        sen.SetOnSceneScale(1f);
        // Sen is put at y = 0, the height of the path point set below, so he only has to walk
        // along x.
        sen.SetY(0f);
        var item = Place(run, Key);
        item.Path.points_v2[0].point = new System.Numerics.Vector2(30f, 0f);
        run.World.StepFrames(1);

        item.Path.OnToch();

        // Stepping stops at the first callback, so the animator state read below is the one in
        // which the pick-up happened.
        Assert.True(run.World.StepUntil(() => item.Calls.Count > 0, 1200));
        Assert.Equal(new[] { "success" }, item.Calls);
        // The point is at 30; five units either way leave room for where he stops to reach for it.
        Assert.InRange(sen.Transform.Position.X, 25f, 35f);
        Assert.Equal("SeqPickUp", sen.MoveController!.Animator!.CurrentStateName);
        Assert.Equal(new[] { Key }, Strip(run));
        Assert.False(item.PickUp.SceneObject.ActiveSelf);
    }
}
