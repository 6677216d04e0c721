/*
 * Checks, record by record, which keys a first load and a reset write or delete, and in which
 * order. The _orders table holds the expected sequence for each record; each test prepares the
 * puzzle record, clears the store's log, drives one record through Run and compares the logged
 * operations with the text Expected builds. Load and reset have separate columns because some
 * records use a different order or delete keys only on a reset. A record added to the table also
 * needs a case in Run.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

/// <summary>Each record loads (on an empty store) and resets its keys in the order of the design.</summary>
public class RecordOrderTests
{
    // record → prefix, keys set by a first load (empty lists write nothing), keys written by a reset ("-": deleted)
    private static readonly Dictionary<string, (string Prefix, string Load, string Reset)> _orders = new()
    {
        ["Elevator"] = ("Elevators", "_goldCurrentFloor _silverCurrentFloor _goldKeys _silverKeys", "_goldCurrentFloor _silverCurrentFloor _goldKeys _silverKeys"),
        ["Inventory"] = ("InventoryData", "", "-_store"),
        ["PickedItems"] = ("PickedItemsData", "", "-_listOfPicked"),
        ["Projector"] = ("ProjectorData", "", "-_discsLoaded"),
        ["Pazzles"] = ("PazzleData",
            "_mainCartoonIsShowed _scene01 _scene05 _scene06 _scene07 _scene10 _scene13 _scene16 _scene17",
            "_mainCartoonIsShowed _scene01 _scene05 _scene07 _scene06 _scene10 _scene13 _scene16 _scene17"),
        ["Sound"] = ("SoundData", "_musicVolume _effectsVolume", "_musicVolume _effectsVolume"),
        ["Clues"] = ("CluesData", "", "-_availableClues -_openedClues -_blackListClues"),
        ["Scene01"] = ("Scene01", "_doorPowerOn _doorScreenBroken", "_doorPowerOn _doorScreenBroken"),
        ["Scene02"] = ("Scene02", "_isConnected _pazzleState _numberPazzleAttempt _rateTheGameShown", "_isConnected _pazzleState _numberPazzleAttempt _rateTheGameShown"),
        ["Scene05"] = ("Scene05",
            "_cartoonIsShowed _poPathIsCompleted _doorIsOpen _powerFiledOff _keyDrop _keyPicked _symbolsTopState _symbolsBottomState _symbolsBottomOrder",
            "_cartoonIsShowed _poPathIsCompleted _doorIsOpen _powerFiledOff _keyDrop _keyPicked _symbolsTopState _symbolsBottomState _symbolsBottomOrder"),
        ["Scene06"] = ("Scene06", "_isConnected _symbolsState", "_isConnected _symbolsState"),
        ["Scene07"] = ("Scene07", "_trainNear _pazzleDoorOpened", "_trainNear _pazzleDoorOpened -_pazzleState"),
        ["Scene08"] = ("Scene08", "_prevSceneName _tutorialShown", "_prevSceneName _tutorialShown"),
        ["Scene10"] = ("Scene10", "_wireConnected _arrowState", "_wireConnected _arrowState"),
        ["Scene12"] = ("Scene12", "_periscopeOpen _wireConnected _periscopeCorrect", "_periscopeOpen _wireConnected _periscopeCorrect -_periscopeLensState"),
        ["Scene13"] = ("Scene13", "_pazzleCompleted _pazzleState", "_pazzleCompleted _pazzleState"),
        ["Scene14"] = ("Scene14", "_keyDrop _keyPicked _orangeFieldOff", "_keyDrop _keyPicked _orangeFieldOff"),
        ["Scene16"] = ("Scene16", "_keyPicked _currentSymbolIteration", "_keyPicked _currentSymbolIteration"),
        ["Scene17"] = ("Scene17",
            "_pazzleCompleted _towerOpened _poTriggered _keyPicked _keyDropped _tutorialShown _symbolLeftState _symbolRightState _pazzleState",
            "_towerOpened _pazzleCompleted _poTriggered _keyPicked _keyDropped _tutorialShown _symbolLeftState _symbolRightState _pazzleState"),
        ["Scene18"] = ("Scene18", "_cartoonIsShowed", "_cartoonIsShowed"),
    };

    /// <summary>
    /// One test case per table entry, for both theories. Only the name is passed, and the test
    /// looks up the rest, so a new entry is picked up without further changes.
    /// </summary>
    public static TheoryData<string> Records => new(_orders.Keys);

    [Theory]
    [MemberData(nameof(Records))]
    public void A_first_load_writes_the_keys_in_order(string record)
    {
        var (prefix, load, _) = _orders[record];
        // Created before the GameData, because loading and resetting write to the store of the
        // current world.
        var t = new TestWorld();
        var data = new GameData();
        PrepareDependencies(data, record);
        // Preparing may already have loaded the puzzle record, and those writes must not count as
        // the tested record's own.
        t.Store.ClearLog();

        Run(data, record, reset: false);

        // Compares whole sequences, so a missing key, an extra key or two swapped keys fails. A
        // record with an empty Load column must log nothing at all.
        Assert.Equal(Expected(prefix, load), Distinct(t.Store.Operations));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_reset_writes_the_keys_in_order(string record)
    {
        var (prefix, _, reset) = _orders[record];
        var t = new TestWorld();
        var data = new GameData();
        PrepareDependencies(data, record);
        // Loads first so that the reset acts on a loaded record, as in a running game; the log is
        // then cleared so that only the reset's operations are compared.
        Run(data, record, reset: false);
        t.Store.ClearLog();

        Run(data, record, reset: true);

        Assert.Equal(Expected(prefix, reset), Distinct(t.Store.Operations));
        // One frame of a sixtieth of a second is enough for pending writes to be saved, after
        // which the store must no longer be dirty. Deletions count too, as for records whose reset
        // only deletes.
        t.World.Step(1d / 60d);
        Assert.False(t.Store.Dirty);
    }

    // The generated values of Scene05 and Scene17 are drawn against the puzzle record.
    private static void PrepareDependencies(GameData data, string record)
    {
        // Set by hand because the records are loaded one at a time here, without LoadAllData,
        // which otherwise makes this link.
        data.Scene05.pazzleData = data.Pazzles;
        // The puzzle record itself must stay unloaded: loading it here would create its keys, and
        // the tested first load would then find them and write nothing.
        if (record != "Pazzles")
            data.Pazzles.Load();
    }

    /// <summary>
    /// Turns a record's name into the call on that record. Each Load and Reset is called directly,
    /// so the log shows one record alone instead of the sequence of a whole game.
    /// </summary>
    private static void Run(GameData data, string record, bool reset)
    {
        switch (record)
        {
            case "Elevator": if (reset) data.Elevator.Reset(); else data.Elevator.Load(); break;
            case "Inventory": if (reset) data.Inventory.Reset(); else data.Inventory.Load(); break;
            case "PickedItems": if (reset) data.PickedItems.Reset(); else data.PickedItems.Load(); break;
            case "Projector": if (reset) data.Projector.Reset(); else data.Projector.Load(); break;
            case "Pazzles": if (reset) data.Pazzles.Reset(); else data.Pazzles.Load(); break;
            case "Sound": if (reset) data.Sound.Reset(); else data.Sound.Load(); break;
            case "Clues": if (reset) data.Clues.Reset(); else data.Clues.Load(); break;
            case "Scene01": if (reset) data.Scene01.Reset(); else data.Scene01.Load(); break;
            case "Scene02": if (reset) data.Scene02.Reset(); else data.Scene02.Load(); break;
            case "Scene05": if (reset) data.Scene05.Reset(); else data.Scene05.Load(); break;
            case "Scene06": if (reset) data.Scene06.Reset(); else data.Scene06.Load(); break;
            case "Scene07": if (reset) data.Scene07.Reset(); else data.Scene07.Load(); break;
            case "Scene08": if (reset) data.Scene08.Reset(); else data.Scene08.Load(); break;
            case "Scene10": if (reset) data.Scene10.Reset(); else data.Scene10.Load(); break;
            case "Scene12": if (reset) data.Scene12.Reset(); else data.Scene12.Load(); break;
            case "Scene13": if (reset) data.Scene13.Reset(); else data.Scene13.Load(); break;
            case "Scene14": if (reset) data.Scene14.Reset(); else data.Scene14.Load(); break;
            case "Scene16": if (reset) data.Scene16.Reset(); else data.Scene16.Load(); break;
            // Scene17 is the only record here that is handed the whole GameData, from which it can
            // reach the puzzle record its dials are drawn against.
            case "Scene17": if (reset) data.Scene17.Reset(data); else data.Scene17.Load(data); break;
            case "Scene18": if (reset) data.Scene18.Reset(); else data.Scene18.Load(); break;
            // A name in the table without a case above fails loudly instead of passing with an
            // empty log.
            default: throw new ArgumentException(record);
        }
    }

    /// <summary>
    /// Turns a table column into the store's log lines. With prefix Scene07, "_trainNear" becomes
    /// "set Scene07__trainNear" and "-_pazzleState" becomes "delete Scene07__pazzleState". The
    /// second underscore comes from the key name itself. Removing empty entries makes an empty
    /// column an empty list instead of one blank key.
    /// </summary>
    private static List<string> Expected(string prefix, string keys) =>
        keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(k => k.StartsWith('-') ? "delete " + prefix + "_" + k[1..] : "set " + prefix + "_" + k)
            .ToList();

    // A generated value is written twice on an absent key (default, then the drawn value): count it once.
    private static List<string> Distinct(List<string> operations)
    {
        var result = new List<string>();
        foreach (var op in operations)
        {
            // Only neighbouring repeats are merged: A, A, B becomes A, B, but A, B, A stays as it
            // is. A key written again later therefore still shows up and fails the order check.
            // The count test keeps the first step from reading the end of an empty list.
            if (result.Count == 0 || result[^1] != op)
                result.Add(op);
        }
        return result;
    }
}
