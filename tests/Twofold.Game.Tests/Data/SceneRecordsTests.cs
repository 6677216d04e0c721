/*
 * Exercises the scene records through a complete GameData: indexed setters, defaults supplied by
 * content, resets, and values surviving a restart. Loaded builds and loads a new GameData over the
 * one store of the test's world, so calling it a second time plays the part of starting the game
 * again. Assigning a record's property writes it to the store at once, which is why no test calls
 * a save between the change and the second load.
 */
using System.Globalization;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

public class SceneRecordsTests
{
    /// <summary>
    /// Shared by all the GameData objects of one test; a second world in the same test would mean a
    /// second, empty store and nothing to read back.
    /// </summary>
    private readonly TestWorld _t = new();

    private GameData Loaded()
    {
        var data = new GameData();
        data.LoadAllData();
        return data;
    }

    [Fact]
    public void Scene02_pins_count_from_one()
    {
        var data = Loaded();
        // The first argument is a position from 1 to 4, the second the value: (1, 3) puts 3 at
        // index 0 and (4, 2) puts 2 at index 3.
        data.Scene02.SetPazzleState(1, 3);
        data.Scene02.SetPazzleState(4, 2);
        Assert.Equal(new[] { 3, 0, 0, 2 }, data.Scene02.pazzleState);
        Assert.Equal("3,0,0,2", _t.Store.GetString("Scene02__pazzleState"));
        // The record works on a copy of its default; if the setter wrote into the default, a reset
        // would bring back the played state.
        Assert.Equal(new[] { 0, 0, 0, 0 }, data.Scene02.DEFAULT_pazzleState);
    }

    [Fact]
    public void Scene06_symbols_count_from_zero_and_a_reset_clears_them()
    {
        var data = Loaded();
        // Set to the opposite of the expected result, so the check after the reset shows that
        // Reset does not take this default.
        data.Scene06.DEFAULT_isConnected = true;
        // Unlike Scene02 the first argument is the index itself. Positions not yet set hold -1,
        // because 0 is a usable symbol value.
        data.Scene06.SetSymbolState(0, 12);
        data.Scene06.isConnected = true;
        Assert.Equal("12,-1,-1,-1", _t.Store.GetString("Scene06__symbolsState"));

        data.Scene06.Reset();

        Assert.False(data.Scene06.isConnected); // a new game disconnects whatever the default
        Assert.Equal(new[] { -1, -1, -1, -1 }, data.Scene06.symbolsState);
    }

    [Fact]
    public void Float_lists_of_positions_survive_a_restart_under_a_comma_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Covers the save and the second load alike, since a culture mistake on either side
            // would change the numbers.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var data = Loaded();
            data.Scene07.pazzleState = new List<float> { -1.25f, 0.5f, 3f, 4.75f };
            data.Scene12.periscopeLensState = new List<float> { 0.1f, 90f };

            var again = Loaded();

            Assert.Equal(new[] { -1.25f, 0.5f, 3f, 4.75f }, again.Scene07.pazzleState);
            Assert.Equal(new[] { 0.1f, 90f }, again.Scene12.periscopeLensState);
            Assert.Equal("-1.25,0.5,3,4.75", _t.Store.GetString("Scene07__pazzleState"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Content_defaults_are_used_on_load_and_on_reset()
    {
        // The defaults are set before LoadAllData, because an absent key takes its default during
        // the load and stores it; a later change would not reach the values already loaded.
        var data = new GameData();
        data.Scene01.DEFAULT_doorPowerOn = true;
        data.Scene08.DEFAULT_prevSceneName = "Scene09";
        data.Scene14.DEFAULT_OrangeFieldOff = true;
        data.Elevator.DEFAULT_GoldCurrentFloor = 2;
        data.LoadAllData();
        Assert.Equal((true, "Scene09", true, 2), (data.Scene01.doorPowerOn, data.Scene08.prevSceneName, data.Scene14.OrangeFieldOff, data.Elevator.goldCurrentFloor));

        // Moves both values away from their defaults, so the reset has something to restore. Both
        // the property and the stored integer are checked afterwards.
        data.Scene01.doorPowerOn = false;
        data.Scene08.prevSceneName = "Scene15";
        data.ResetAllData();

        Assert.Equal((true, "Scene09"), (data.Scene01.doorPowerOn, data.Scene08.prevSceneName));
        Assert.Equal(1, _t.Store.GetInt("Scene01__doorPowerOn"));
    }

    [Fact]
    public void Saved_progress_is_read_back_by_a_new_start()
    {
        var data = Loaded();
        data.Scene05.DoorIsOpen = true;
        data.Scene05.PowerFieldOff = true;
        data.Scene16.currentSymbolIteration = 2;
        data.Scene17.keyDropped = true;
        data.Scene17.symbolLeftState = 3;
        data.Scene10.arrowState = 5;
        // The list is assigned as a whole, which goes through the property and so reaches the
        // store.
        data.Scene13.pazzleState = new List<int> { 1, 2, 3, 0 };
        data.Pazzles.mainCartoonIsShowed = true;
        data.Scene18.CartoonIsShowed = true;

        var again = Loaded();

        Assert.True(again.Scene05.DoorIsOpen);
        Assert.True(again.Scene05.PowerFieldOff);
        // The stored key is spelled differently from the property, and saves are found by that
        // spelling. Renaming the key would lose the value in existing saves.
        Assert.Equal(1, _t.Store.GetInt("Scene05__powerFiledOff"));
        Assert.Equal(2, again.Scene16.currentSymbolIteration);
        Assert.True(again.Scene17.keyDropped);
        Assert.Equal(3, again.Scene17.symbolLeftState);
        Assert.Equal(5, again.Scene10.arrowState);
        Assert.Equal(new[] { 1, 2, 3, 0 }, again.Scene13.pazzleState);
        Assert.True(again.Pazzles.mainCartoonIsShowed);
        Assert.True(again.Scene18.CartoonIsShowed);
    }

    [Fact]
    public void Scene05_uses_the_game_datas_puzzle_record_unless_content_gave_it_one()
    {
        var data = new GameData();
        data.LoadAllData();
        // Checks for the same instance, not equal contents: Scene05 has to see the solutions as
        // the puzzle record holds them now, including those redrawn by a reset.
        Assert.Same(data.Pazzles, data.Scene05.pazzleData);
    }
}
