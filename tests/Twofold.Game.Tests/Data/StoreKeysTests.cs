/*
 * Compares the store after a first run, a new game, a version change and a plain restart with a
 * hand-written list of keys, slots and texts. FirstRun lists what must be stored and
 * AbsentWhenEmpty the keys that must not exist while their lists are empty; together they are the
 * expected contents for nearly all tests here. The two order tests read the store's operation log
 * instead and reduce it to the sequence of record prefixes. A key added to a record has to be
 * added to the matching list, or the exact comparisons fail.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

/// <summary>The keys, slots and default encodings of every record, written out by hand from the design.</summary>
public class StoreKeysTests
{
    /// <summary>
    /// Marks a randomly drawn value: its key and slot are still checked, but its text is not
    /// compared.
    /// </summary>
    private const string Generated = "<generated>";

    /// <summary>Key, slot ('i', 'f', 's') and the text a first run stores (Generated: any value).</summary>
    public static readonly (string Key, char Kind, string Text)[] FirstRun =
    {
        ("GeneralData_DATA_VERSION", 's', "1.0"),
        ("GeneralData__currentSceneName", 's', "Scene01"),
        ("GeneralData__firstStart", 'i', "1"),
        ("GeneralData__batteryValue", 'f', "0"),
        ("GeneralData__skipIntro", 'i', "0"),
        ("GeneralData__playTime", 'i', "0"),
        ("GeneralData__numberOpenedHints", 'i', "0"),
        ("GeneralData__gamePassed", 'i', "0"),
        ("Elevators__goldCurrentFloor", 'i', "4"),
        ("Elevators__silverCurrentFloor", 'i', "3"),
        ("Elevators__goldKeys", 's', "False,False,True,False,False"),
        ("Elevators__silverKeys", 's', "False,False,True"),
        ("PazzleData__mainCartoonIsShowed", 'i', "0"),
        ("PazzleData__scene01", 's', Generated),
        ("PazzleData__scene05", 's', Generated),
        ("PazzleData__scene06", 's', Generated),
        ("PazzleData__scene07", 's', Generated),
        ("PazzleData__scene10", 's', Generated),
        ("PazzleData__scene13", 's', Generated),
        ("PazzleData__scene16", 's', Generated),
        ("PazzleData__scene17", 's', Generated),
        ("SoundData__musicVolume", 'f', "1"),
        ("SoundData__effectsVolume", 'f', "1"),
        ("Scene01__doorPowerOn", 'i', "0"),
        ("Scene01__doorScreenBroken", 'i', "0"),
        ("Scene02__isConnected", 'i', "0"),
        ("Scene02__pazzleState", 's', "0,0,0,0"),
        ("Scene02__numberPazzleAttempt", 'i', "0"),
        ("Scene02__rateTheGameShown", 'i', "0"),
        ("Scene05__cartoonIsShowed", 'i', "0"),
        ("Scene05__poPathIsCompleted", 'i', "0"),
        ("Scene05__doorIsOpen", 'i', "0"),
        ("Scene05__powerFiledOff", 'i', "0"),
        ("Scene05__keyDrop", 'i', "0"),
        ("Scene05__keyPicked", 'i', "0"),
        ("Scene05__symbolsTopState", 's', Generated),
        ("Scene05__symbolsBottomState", 's', Generated),
        ("Scene05__symbolsBottomOrder", 's', Generated),
        ("Scene06__isConnected", 'i', "0"),
        ("Scene06__symbolsState", 's', "-1,-1,-1,-1"),
        ("Scene07__trainNear", 'i', "0"),
        ("Scene07__pazzleDoorOpened", 'i', "0"),
        ("Scene08__prevSceneName", 's', "Scene07"),
        ("Scene08__tutorialShown", 'i', "0"),
        ("Scene10__wireConnected", 'i', "0"),
        ("Scene10__arrowState", 'i', "0"),
        ("Scene12__periscopeOpen", 'i', "0"),
        ("Scene12__wireConnected", 'i', "0"),
        ("Scene12__periscopeCorrect", 'i', "0"),
        ("Scene13__pazzleCompleted", 'i', "0"),
        ("Scene13__pazzleState", 's', "0,0,0,0"),
        ("Scene14__keyDrop", 'i', "0"),
        ("Scene14__keyPicked", 'i', "0"),
        ("Scene14__orangeFieldOff", 'i', "0"),
        ("Scene16__keyPicked", 'i', "0"),
        ("Scene16__currentSymbolIteration", 'i', "-1"),
        ("Scene17__pazzleCompleted", 'i', "0"),
        ("Scene17__towerOpened", 'i', "0"),
        ("Scene17__poTriggered", 'i', "0"),
        ("Scene17__keyPicked", 'i', "0"),
        ("Scene17__keyDropped", 'i', "0"),
        ("Scene17__tutorialShown", 'i', "0"),
        ("Scene17__symbolLeftState", 'i', Generated),
        ("Scene17__symbolRightState", 'i', Generated),
        ("Scene17__pazzleState", 's', Generated),
        ("Scene18__cartoonIsShowed", 'i', "0"),
    };

    /// <summary>Empty lists by default: never stored.</summary>
    public static readonly string[] AbsentWhenEmpty =
    {
        "InventoryData__store", "PickedItemsData__listOfPicked", "ProjectorData__discsLoaded",
        "CluesData__availableClues", "CluesData__openedClues", "CluesData__blackListClues",
        "Scene07__pazzleState", "Scene12__periscopeLensState",
    };

    /// <summary>
    /// Copies the table into the form xUnit expects, so each key becomes a test case of its own and
    /// a failure names the key.
    /// </summary>
    public static TheoryData<string, char, string> FirstRunRows()
    {
        var data = new TheoryData<string, char, string>();
        foreach (var row in FirstRun)
            data.Add(row.Key, row.Kind, row.Text);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstRunRows))]
    public void A_first_run_writes_each_key_with_its_default(string key, char kind, string text)
    {
        // The world comes first, since the load on the next line writes into its store.
        var t = new TestWorld();
        new GameData().LoadAllData();
        Assert.True(t.Store.HasKey(key), key + " missing");
        Assert.Equal(kind, t.Store.KindOf(key));
        if (text != Generated)
            Assert.Equal(text, t.Store.GetInvariantText(key));
    }

    [Fact]
    public void A_first_run_writes_exactly_the_keys_of_the_records()
    {
        var t = new TestWorld();
        new GameData().LoadAllData();
        // Sorted because only the set of keys matters here. The comparison works both ways: a key
        // missing from the store and a key unknown to the table both fail.
        Assert.Equal(FirstRun.Select(r => r.Key).Order(), t.Store.Keys.Order());
        Assert.All(AbsentWhenEmpty, key => Assert.False(t.Store.HasKey(key)));
        t.World.Step(1d / 60d);
        Assert.False(t.Store.Dirty);
    }

    [Fact]
    public void A_new_game_leaves_exactly_the_records_keys_with_their_reset_values()
    {
        var t = new TestWorld();
        var data = new GameData();
        data.LoadAllData();
        // Fills lists that are empty by default, which creates keys outside FirstRun, and moves
        // some stored values off their defaults. Without this the reset would have nothing to
        // undo.
        data.Inventory.AddItem("Key_Gold");
        data.Clues.AddAvailable(3);
        data.Scene07.pazzleState = new List<float> { 1f, 2f };
        data.Sound.musicVolume = 0.2f;
        data.General.playTime = 999;
        // This marker and the next belong to none of the records reset here, so they vanish only
        // if a new game clears the whole store.
        t.Store.SetInt("SceneScript_once_ab12", 1); // a scene-script marker
        t.Store.SetString("GameProgress__lastPoint", "Start"); // the progress marker

        data.ResetAllData();

        // The same key set as after a first run: the filled lists and both markers must be gone.
        Assert.Equal(FirstRun.Select(r => r.Key).Order(), t.Store.Keys.Order());
        foreach (var (key, kind, text) in FirstRun)
        {
            Assert.Equal(kind, t.Store.KindOf(key));
            var expected = key == "GeneralData__skipIntro" ? "1" : text; // a new game skips the intro
            if (expected != Generated)
                Assert.Equal(expected, t.Store.GetInvariantText(key));
        }
        t.World.Step(1d / 60d);
        Assert.False(t.Store.Dirty);
    }

    [Fact]
    public void An_old_version_wipes_every_key_of_every_record_but_the_players_settings_and_the_start_writes_the_defaults_again()
    {
        var t = new TestWorld();
        var first = new GameData();
        first.LoadAllData();
        // Remembers two of the drawn puzzles as text, to show at the end that the wipe led to new
        // draws.
        var drawn = (string.Join(",", first.Pazzles.scene07), string.Join(",", first.Scene17.pazzleState));
        // Every key of every record holds a valid value other than its default, and the empty lists hold items.
        foreach (var (key, kind, text) in FirstRun.Where(r => r.Text != Generated && r.Key != "GeneralData_DATA_VERSION"))
        {
            // Any change from the default will do: "0" becomes 1, and other texts such as "4" or
            // "-1" become 0. Without a difference, a key that survived the wipe could not be told
            // from one written anew.
            if (kind == 'i')
                t.Store.SetInt(key, text == "0" ? 1 : 0);
            else if (kind == 'f')
                t.Store.SetFloat(key, 0.25f);
            else if (text.StartsWith("Scene", StringComparison.Ordinal))
                t.Store.SetString(key, "Scene12");
            else
                t.Store.SetString(key, string.Join(",", text.Split(',').Select(Other)));
        }
        // Gives the normally absent keys a value, so the key comparison below shows whether the
        // wipe removed them.
        foreach (var key in AbsentWhenEmpty)
            t.Store.SetString(key, key.Contains("Clues", StringComparison.Ordinal) ? "3" : "Key_Gold");
        t.Store.SetInt("SCENE_SCRIPT__0d9f4c3e-1111-4222-8333-444455556666", 1);
        // The first run stored 1.0. The different version found by the next load is what triggers
        // the wipe; the loop above leaves this key out so that it can be set here.
        t.Store.SetString("GeneralData_DATA_VERSION", "0.9");

        var again = new GameData();
        again.LoadAllData();

        Assert.Equal(FirstRun.Select(r => r.Key).Order(), t.Store.Keys.Order());
        // The player's settings (here the two volumes) outlive the wipe, as they do a new game.
        var settings = PlayerSettings.KeptKeys.ToHashSet();
        // Drawn values have no fixed text to compare and are covered by the comparison of the two
        // puzzles further down.
        foreach (var (key, _, text) in FirstRun.Where(r => r.Text != Generated))
        {
            // 0.25 is what the loop above put into each float key. A kept setting of another type
            // would need its own expected text here.
            var expected = settings.Contains(key) ? "0.25" : text;
            // Assert.True with a message is used so that a failure names the key; a plain
            // comparison would show only the two texts.
            Assert.True(expected == t.Store.GetInvariantText(key), key + " kept " + t.Store.GetInvariantText(key));
        }
        // Makes sure at least one kept setting is in the table; otherwise the loop above would
        // pass without having tested that settings survive.
        Assert.Contains(FirstRun, r => settings.Contains(r.Key));
        Assert.NotEqual(drawn, (string.Join(",", again.Pazzles.scene07), string.Join(",", again.Scene17.pazzleState)));
        Assert.Empty(again.Inventory.store);
    }

    /// <summary>
    /// Gives a list piece a different but still valid value: False and True swap, and a number goes
    /// up by one, so "-1,-1,-1,-1" becomes "0,0,0,0". Any other text makes int.Parse throw, which
    /// is why the caller handles scene names first.
    /// </summary>
    private static string Other(string piece) => piece switch
    {
        "False" => "True",
        "True" => "False",
        _ => (int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [Fact]
    public void A_new_game_resets_the_records_in_order()
    {
        var t = new TestWorld();
        var data = new GameData();
        data.LoadAllData();
        // Drops the writes of the first load, so the log begins with the reset itself.
        t.Store.ClearLog();

        data.ResetAllData();

        // The wipe has to be the very first operation; coming later, it would delete keys the
        // records had just reset.
        Assert.Equal("delete *", t.Store.Operations[0]);
        var prefixes = new List<string>();
        foreach (var op in t.Store.Operations.Skip(1))
        {
            // Cuts the operation's verb off at the first space, so sets and deletes are treated
            // alike. "set Elevators__goldKeys" gives the key Elevators__goldKeys, and the next
            // line cuts it at the first underscore to Elevators.
            var key = op[(op.IndexOf(' ') + 1)..];
            var prefix = key[..key.IndexOf('_')];
            // Merges only neighbouring operations of one record. If a record were written, left
            // and written again, its prefix would appear twice and the comparison would fail.
            if (prefixes.Count == 0 || prefixes[^1] != prefix)
                prefixes.Add(prefix);
        }
        // Records with only empty lists, such as InventoryData and CluesData, appear here because
        // a reset deletes their keys, and a deletion is logged too.
        Assert.Equal(
            new[]
            {
                "GeneralData", "Elevators", "InventoryData", "PickedItemsData", "ProjectorData", "PazzleData", "SoundData",
                "CluesData", "Scene01", "Scene02", "Scene05", "Scene06", "Scene07", "Scene08", "Scene10", "Scene12",
                "Scene13", "Scene14", "Scene16", "Scene17", "Scene18",
            },
            prefixes);
    }

    [Fact]
    public void A_first_run_loads_the_records_in_order()
    {
        var t = new TestWorld();
        new GameData().LoadAllData();
        var prefixes = new List<string>();
        // Keeps only writes, because just those show the order in which records store their
        // defaults.
        foreach (var op in t.Store.Operations.Where(o => o.StartsWith("set ", StringComparison.Ordinal)))
        {
            // Skips the four characters of "set " and stops at the first underscore: "set
            // Scene01__doorPowerOn" gives Scene01.
            var prefix = op[4..op.IndexOf('_')];
            if (prefixes.Count == 0 || prefixes[^1] != prefix)
                prefixes.Add(prefix);
        }
        // Records whose keys are all empty lists write nothing on a first run.
        Assert.Equal(
            new[]
            {
                "GeneralData", "Elevators", "PazzleData", "SoundData", "Scene01", "Scene02", "Scene05", "Scene06",
                "Scene07", "Scene08", "Scene10", "Scene12", "Scene13", "Scene14", "Scene16", "Scene17", "Scene18",
            },
            prefixes);
    }

    [Fact]
    public void A_normal_restart_keeps_every_value_and_writes_nothing_new()
    {
        var t = new TestWorld();
        new GameData().LoadAllData();
        // Copied into a dictionary of texts, so later changes to the store cannot alter what is
        // compared.
        var before = t.Store.Keys.ToDictionary(k => k, k => t.Store.GetInvariantText(k));
        t.Store.ClearLog();

        var again = new GameData();
        again.LoadAllData();

        // Loading a complete save must not write at all: defaults are stored only for absent keys,
        // and drawn puzzles are not drawn again.
        Assert.Empty(t.Store.Operations);
        Assert.Equal(before, t.Store.Keys.ToDictionary(k => k, k => t.Store.GetInvariantText(k)));
        // Checks the loaded lists as well as the store, since a record could leave the store alone
        // and still hold a newly drawn puzzle in memory.
        Assert.Equal(before["PazzleData__scene07"], string.Join(",", again.Pazzles.scene07));
        Assert.Equal(before["Scene17__pazzleState"], string.Join(",", again.Scene17.pazzleState));
    }
}
