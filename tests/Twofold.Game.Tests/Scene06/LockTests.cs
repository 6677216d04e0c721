/*
 * Exercises the four-column symbol lock from entry to the connected room. Every column has a
 * colour pair taken from the puzzle data, and its right symbol is the position of that pair in the
 * scene07 table, which Scene06Run.Solution looks up. Symbols are set by taps or directly, then
 * PressMainButton runs the check and steps the animation through. The outcome is read from the
 * scene, the progress point and the store, and restarted runs on the same store show what was
 * really saved.
 */
namespace Twofold.Game.Tests.Scene06;

/// <summary>Scene06's symbol lock and connector over the authored scene, in a game resumed there.</summary>
public class LockTests
{
    [Fact]
    public void Entering_completes_Pos_way_retires_the_holes_hint_reports_the_entry_and_colours_the_columns_from_the_drawn_pairs()
    {
        // Clue 2 is put in the store first, so that its absence after entry shows a removal and
        // not merely an empty list.
        var store = Scene06Run.SavedIn();
        store.SetString("CluesData__availableClues", "2");
        var run = Scene06Run.Resumed(store);

        Assert.True(run.DATA.Scene05.PoPathIsCompleted);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__poPathIsCompleted"));
        Assert.DoesNotContain(2, run.DATA.Clues.availableClues);
        Assert.Equal(EPoint.SCENE06_ENTER, run.Progress);
        for (var i = 0; i < 4; i++)
        {
            // A pair is a two-digit number: the tens give the top button's colour and the units
            // the bottom's. A pair of 31 means colour 3 above and colour 1 below.
            var pair = run.DATA.Pazzles.scene06[i];
            var top = run.Scene.topButtons[i];
            var bottom = run.Scene.bottomButtons[i];
            Assert.Equal(pair / 10, (int)top.color);
            Assert.Equal(pair % 10, (int)bottom.color);
            // Exactly the cap of its colour is drawn.
            Assert.Equal([top.color], top.buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.color));
            Assert.Equal([bottom.color], bottom.buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.color));
            // An index of -1 means that the column shows no symbol yet.
            Assert.Equal(-1, run.Scene.BlueSymbols[i].index);
        }
        Assert.True(run.Scene.MainButton!.ActiveInHierarchy);
        Assert.False(run.Scene.WhiteSymbolsHolder!.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_top_button_steps_its_symbol_on_and_on_a_bottom_button_back_each_saved_and_drawn_again_after_a_restart()
    {
        var run = Scene06Run.Resumed();
        var last = run.Scene.BlueSymbols[0].count - 1;

        // Column 0 goes from -1 to 0, column 1 goes back from -1 to the last symbol, and column 2
        // goes from -1 through 0 to 1. Column 3 is left alone and must stay at -1.
        run.Tap(run.Scene.topButtons[0].SceneObject);
        run.World.StepFrames(2);
        run.Tap(run.Scene.bottomButtons[1].SceneObject);
        run.World.StepFrames(2);
        run.Tap(run.Scene.topButtons[2].SceneObject);
        run.World.StepFrames(2);
        run.Tap(run.Scene.topButtons[2].SceneObject);
        run.World.StepFrames(2);

        // From none a step on gives the first symbol, a step back the last.
        Assert.Equal($"0,{last},1,-1", run.T.Store.GetInvariantText("Scene06__symbolsState"));
        var symbol = run.Scene.BlueSymbols[1];
        // The symbol objects are named after their index, so the name of the single active one
        // tells which symbol is drawn.
        Assert.Equal([last.ToString(System.Globalization.CultureInfo.InvariantCulture)], symbol.symbolsList.Where(s => s.ActiveSelf).Select(s => s.Name));
        // The pressed cap answers: it flashes.
        Assert.Contains(run.Scene.topButtons[2].buttons, b => b.SceneObject.ActiveSelf && b.SceneObject.FindChild("Lamp")!.ActiveSelf);

        var again = run.Restart();
        Assert.Equal([0, last, 1, -1], again.Scene.BlueSymbols.Select(s => s.index));
    }

    [Fact]
    public void A_try_that_does_not_hold_opens_the_hubs_door_once_with_the_dialogue_and_leaves_the_room_dark()
    {
        var run = Scene06Run.Resumed();
        Assert.False(run.DATA.Scene05.DoorIsOpen);
        // The listener must be added before the first press, because the count has to show both
        // that the dialogue ran once and that the second press did not start it again.
        var dialogues = 0;
        run.Scene.dialogScript!.OnComplete.Add(() => dialogues++);

        run.PressMainButton();
        run.World.StepFrames(300);

        Assert.False(run.DATA.Scene06.isConnected);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__doorIsOpen"));
        Assert.Equal(EPoint.SCENE06_PUSH_BUTTON, run.Progress);
        Assert.False(run.Scene.Light!.ActiveSelf);
        Assert.True(run.Scene.ConnectorPlug!.ActiveSelf);
        Assert.True(run.Scene.MainButton!.ActiveSelf);
        Assert.Equal(1, dialogues);

        // The door is open already: another try says nothing.
        run.PressMainButton();
        run.World.StepFrames(300);
        Assert.Equal(1, dialogues);
    }

    /// <summary>
    /// A wrong symbol is passed over, but an empty column ends the count. So WRRR still gives 3
    /// from the last three columns, while R-RR gives 1 because the two right columns after the gap
    /// are not reached.
    /// </summary>
    public static TheoryData<string, int> Settings() => new()
    {
        // Which columns are set right (R), wrong (W) or not at all (-), and how many columns the check counts.
        { "RRRR", 4 },
        { "RRRW", 3 },
        { "WRRR", 3 },
        { "R-RR", 1 },
        { "-RRR", 0 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_check_counts_matching_columns_from_the_first_and_stops_at_one_showing_nothing(string setting, int counted)
    {
        var run = Scene06Run.Resumed();
        for (var i = 0; i < 4; i++)
        {
            var right = run.Solution(i);
            // The next symbol round the 16 is sure to be wrong and still in range: 4 becomes 5,
            // and 15 becomes 0.
            var symbol = setting[i] switch { 'R' => right, 'W' => (right + 1) % 16, _ => -1 };
            run.Scene.BlueSymbols[i].Set(symbol);
        }
        var matching = run.Scene.CountMatching(run.DATA.Pazzles.scene07);
        Assert.Equal(counted, matching);

        run.PressMainButton();
        // Only a full count of 4 connects; three matches leave the lock open, whichever column is
        // wrong.
        Assert.Equal(counted == 4, run.DATA.Scene06.isConnected);
    }

    [Fact]
    public void The_right_symbols_connect_show_the_hubs_lower_row_solution_retire_the_board_hint_and_hold_after_a_restart()
    {
        // Back from the first station: the completion is the point due.
        var store = Scene06Run.SavedIn(EPoint.SCENE07_PUSH_BUTTON);
        store.SetString("CluesData__availableClues", "3,4");
        var run = Scene06Run.Resumed(store);
        // The symbols are turned by real taps here, one step at a time from -1, so reaching symbol
        // 5 takes six taps.
        for (var i = 0; i < 4; i++)
            run.TurnTo(i, run.Solution(i));

        run.PressMainButton();

        Assert.Equal("1", run.T.Store.GetInvariantText("Scene06__isConnected"));
        Assert.Equal(EPoint.SCENE06_PUZZLE_COMPLETE, run.Progress);
        Assert.DoesNotContain(4, run.DATA.Clues.availableClues);
        AssertPowered(run);

        // Trying again does nothing: the button and its way are gone, and a call changes no record.
        var writes = run.T.Store.Writes.Count;
        run.Scene.CheckConnection();
        Assert.Equal(writes, run.T.Store.Writes.Count);

        AssertPowered(run.Restart());
    }

    /// <summary>
    /// Used on the game that has just connected and on its restart, so the state built from the
    /// store must match the one reached by playing.
    /// </summary>
    private static void AssertPowered(Scene06Run run)
    {
        var scene = run.Scene;
        Assert.True(scene.Light!.ActiveSelf);
        Assert.True(scene.ConnectorConnected!.ActiveSelf);
        Assert.False(scene.ConnectorPlug!.ActiveSelf);
        Assert.False(scene.BlueSymbolsHolder!.ActiveSelf);
        Assert.False(scene.ButtonsPathHolder!.ActiveSelf);
        Assert.False(scene.MainButton!.ActiveSelf);
        Assert.True(scene.WhiteSymbolsHolder!.ActiveSelf);
        // The white symbols stand at the hub's solution positions, drawn in the hub's own order of pictures.
        var order = run.DATA.Scene05.symbolsBottomOrder;
        for (var i = 0; i < 4; i++)
        {
            // GetIndex is the position in the hub's lower row, and the order list turns it into a
            // picture number. Integer division by 4 then picks the object to show, so pictures 8
            // to 11 all use the one at index 2.
            var white = scene.WhiteSymbols[i];
            Assert.Equal(run.DATA.Pazzles.scene05[i], white.GetIndex());
            Assert.Equal(order[white.GetIndex()], white.currentIndex);
            var shown = Assert.Single(white.symbolsList, s => s.ActiveSelf);
            Assert.Equal(white.currentIndex / 4, white.symbolsList.IndexOf(shown));
        }
    }

    [Fact]
    public void A_new_game_resets_the_lock()
    {
        var run = Scene06Run.Resumed();
        // Both values are moved off their defaults first, so the reset has something to undo. The
        // store is read straight after Reset, with no frame stepped in between.
        run.DATA.Scene06.isConnected = true;
        run.DATA.Scene06.SetSymbolState(2, 7);

        run.DATA.Scene06.Reset();

        Assert.Equal("0", run.T.Store.GetInvariantText("Scene06__isConnected"));
        Assert.Equal("-1,-1,-1,-1", run.T.Store.GetInvariantText("Scene06__symbolsState"));
    }
}
