/*
 * Checks the records that hold lists: inventory, picked items, projector discs, elevator floor
 * keys and clues. Each change goes straight to the store as comma-separated text, so tests compare
 * the list in memory with the stored string, or load a second record from the same store to prove
 * that the data persists. An empty list is kept as a missing key, which matters on the next load.
 * Some tests go through GameData to see what a new game leaves in these records.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

public class ItemRecordsTests
{
    private readonly TestWorld _t = new();

    private static Item Template(string id, Item.EType type) => new() { id = id, type = type };

    /// <summary>
    /// Gives an inventory that knows three templates but holds no items. The store keeps ids; the
    /// templates supply the type and the item object when an id is looked up.
    /// </summary>
    private InventoryData Inventory()
    {
        var inventory = new InventoryData
        {
            itemsCollection = { Template("Key_Gold_3", Item.EType.KEY), Template("Disc_1", Item.EType.DISC), Template("Disc_2", Item.EType.DISC) },
        };
        inventory.Load();
        return inventory;
    }

    [Fact]
    public void Duplicates_are_kept_and_removing_takes_the_later_one()
    {
        var inventory = Inventory();
        inventory.AddItem("Disc_1");
        inventory.AddItem("Key_Gold_3");
        inventory.AddItem("Disc_1");
        Assert.Equal("Disc_1,Key_Gold_3,Disc_1", _t.Store.GetString("InventoryData__store"));

        // The entry at index 2 goes. Removing the first match instead would leave
        // Key_Gold_3,Disc_1, so order matters to whoever displays the list.
        inventory.RemoveItem("Disc_1");

        Assert.Equal(new[] { "Disc_1", "Key_Gold_3" }, inventory.store);
        Assert.Equal("Disc_1,Key_Gold_3", _t.Store.GetString("InventoryData__store"));
    }

    [Fact]
    public void Removing_an_absent_id_changes_nothing_but_rewrites_the_key()
    {
        var inventory = Inventory();
        inventory.AddItem("Disc_1");
        _t.Store.ClearLog();
        inventory.RemoveItem("Disc_9");
        // The unchanged list is written back once, so a removal that finds nothing still marks the
        // store as changed.
        Assert.Equal(new[] { "set InventoryData__store" }, _t.Store.Operations);
        Assert.Equal(new[] { "Disc_1" }, inventory.store);
    }

    [Fact]
    public void Removing_the_last_item_deletes_the_key_and_the_next_load_takes_the_default_store()
    {
        var inventory = Inventory();
        // Set after the first Load, so it plays no part until the second Load below.
        inventory.DEFAULT_Store = new List<string> { "Key_Gold_3" };
        inventory.AddItem("Disc_2");
        inventory.RemoveItem("Disc_2");
        Assert.False(_t.Store.HasKey("InventoryData__store"));

        // The missing key looks the same as a store that never had an inventory, so an emptied
        // inventory is refilled from the default on loading.
        inventory.Load();

        Assert.Equal(new[] { "Key_Gold_3" }, inventory.store);
        Assert.Equal("Key_Gold_3", _t.Store.GetString("InventoryData__store"));
        inventory.store.Add("x");
        Assert.Single(inventory.DEFAULT_Store); // the store is a copy of the default
    }

    [Fact]
    public void Lookups_by_id_and_type_skip_ids_without_a_template()
    {
        var inventory = Inventory();
        // This id has no template. It stays in the list, but counts and lookups pass over it, and
        // FindById gives null for it.
        inventory.AddItem("Unknown");
        inventory.AddItem("Disc_2");
        inventory.AddItem("Key_Gold_3");
        inventory.AddItem("Disc_1");

        Assert.Equal(2, inventory.CountByType(Item.EType.DISC));
        Assert.Equal(1, inventory.CountByType(Item.EType.KEY));
        // The order of picking up decides, not the order of the templates: Disc_2 was added before
        // Disc_1, though Disc_1 comes first in the collection.
        Assert.Equal("Disc_2", inventory.GetFirstItemByType(Item.EType.DISC)?.id);
        Assert.Equal("Key_Gold_3", inventory.FindById("Key_Gold_3")?.id);
        Assert.Null(inventory.FindById("Unknown"));
        inventory.Reset();
        Assert.Null(inventory.GetFirstItemByType(Item.EType.KEY));
        Assert.False(_t.Store.HasKey("InventoryData__store"));
    }

    [Fact]
    public void Picked_items_and_projector_discs_are_kept_across_loads()
    {
        var picked = new PickedItemsData();
        picked.Load();
        picked.SetAsPicked("Disc_1");
        var projector = new ProjectorData();
        projector.Load();
        projector.AddItem("Disc_1");
        projector.AddItem("Disc_2");
        projector.AddItem("Disc_1");
        // The list is Disc_1,Disc_2,Disc_1 at this point, and the later copy is removed, as in the
        // inventory.
        projector.RemoveItem("Disc_1");

        // New records start without the earlier objects' lists, so what they report below has come
        // from the store.
        var picked2 = new PickedItemsData();
        picked2.Load();
        var projector2 = new ProjectorData();
        projector2.Load();

        Assert.True(picked2.IsPicked("Disc_1"));
        Assert.False(picked2.IsPicked("Disc_2"));
        Assert.Equal(new[] { "Disc_1", "Disc_2" }, projector2.discsLoaded);
        Assert.True(projector2.Exists("Disc_2"));
        Assert.False(projector2.Exists("Disc_3"));
    }

    [Fact]
    public void On_a_new_game_only_the_key_of_floor_3_is_in_place()
    {
        var data = new GameData();
        data.LoadAllData();
        // Moves the state away from the starting position, so the checks below prove a real reset
        // and not untouched defaults.
        data.Elevator.GoldKeysSet(1, true);
        data.Elevator.goldCurrentFloor = 1;
        data.ResetAllData();

        Assert.True(data.Elevator.GoldKeysExists(3));
        Assert.False(data.Elevator.GoldKeysExists(1));
        Assert.True(data.Elevator.SilverKeysExists(3));
        Assert.False(data.Elevator.SilverKeysExists(2));
        // The lifts start on different floors: gold on 4 and silver on 3.
        Assert.Equal((4, 3), (data.Elevator.goldCurrentFloor, data.Elevator.silverCurrentFloor));
    }

    [Fact]
    public void Setting_a_floor_key_saves_the_whole_list()
    {
        var elevator = new ElevatorData();
        elevator.Load();
        elevator.GoldKeysSet(5, true);
        elevator.SilverKeysSet(1, true);
        // Floors count from 1, so floor 5 is the last of five gold entries and floor 1 the first
        // of three silver ones. The True already in third place is the default key of floor 3.
        Assert.Equal("False,False,True,False,True", _t.Store.GetString("Elevators__goldKeys"));
        Assert.Equal("True,False,True", _t.Store.GetString("Elevators__silverKeys"));
        // The default array is unchanged, so setting a key works on a copy; sharing it would spoil
        // the next new game.
        Assert.Equal(new[] { false, false, true, false, false }, elevator.DEFAULT_GoldKeys);

        var again = new ElevatorData();
        again.Load();
        Assert.True(again.GoldKeysExists(5));
    }

    /// <summary>
    /// One entry is too few and six are too many for five floors. The stored list is dropped as a
    /// whole, neither padded nor cut, and the default is written back, so a lookup of floor 5 stays
    /// in range.
    /// </summary>
    [Theory]
    [InlineData("True")]
    [InlineData("True,True,True,True,True,True")]
    public void Floor_keys_of_the_wrong_count_fall_back_to_the_default(string stored)
    {
        _t.Store.SetString("Elevators__goldKeys", stored);
        var elevator = new ElevatorData();
        elevator.Load();
        Assert.Equal(new[] { false, false, true, false, false }, elevator.goldKeys);
        Assert.False(elevator.GoldKeysExists(5));
        Assert.Equal("False,False,True,False,False", _t.Store.GetString("Elevators__goldKeys"));
    }

    [Fact]
    public void A_withdrawn_hint_never_comes_back_and_an_opened_one_cannot_be_made_available()
    {
        var clues = new CluesData();
        clues.Load();
        Assert.True(clues.AddAvailable(1));
        Assert.False(clues.AddAvailable(1));
        Assert.True(clues.AddAvailable(2));
        // Withdrawing a hint puts it on the black list, which is why the next attempt to add it is
        // refused.
        clues.RemoveAvailable(2);
        Assert.False(clues.AddAvailable(2));
        Assert.True(clues.AddOpened(1));
        Assert.False(clues.AddOpened(1));
        Assert.False(clues.AddAvailable(1));
        clues.RemoveAvailable(7); // not available: nothing happens

        // Opening hint 1 did not take it off the available list, so it is in both. Hint 7 was
        // never available, so it is not on the black list either.
        Assert.Equal("1", _t.Store.GetString("CluesData__availableClues"));
        Assert.Equal("1", _t.Store.GetString("CluesData__openedClues"));
        Assert.Equal("2", _t.Store.GetString("CluesData__blackListClues"));

        var again = new CluesData();
        again.Load();
        Assert.Equal(new[] { 1 }, again.availableClues);
        Assert.Equal(new[] { 2 }, again.blackListClues);
    }

    [Fact]
    public void A_new_game_empties_the_hints_and_restores_the_volumes()
    {
        var data = new GameData();
        data.LoadAllData();
        data.Clues.AddAvailable(4);
        data.Clues.AddOpened(4);
        data.Sound.musicVolume = 0.25f;
        // Zero is a valid volume, so the reset has to write 1 over it and not treat it as unset.
        data.Sound.effectsVolume = 0f;

        data.ResetAllData();

        Assert.Empty(data.Clues.availableClues);
        Assert.Empty(data.Clues.openedClues);
        // The emptied list leaves no key behind, while the volume below is stored explicitly as 1.
        Assert.False(_t.Store.HasKey("CluesData__openedClues"));
        Assert.Equal((1f, 1f), (data.Sound.musicVolume, data.Sound.effectsVolume));
        Assert.Equal(1f, _t.Store.GetFloat("SoundData__musicVolume"));
    }
}
