using System.Reflection;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

/// <summary>
/// The keys a new game leaves, against the list the records themselves define: each record of the game data is
/// reset alone on an empty store and the keys it writes and deletes are collected. A record left out of the new
/// game, or writing under another record's prefix, shows here.
/// </summary>
public class NewGameKeysTests
{
    private static (SortedSet<string> Written, SortedSet<string> Deleted) KeysTheRecordsDefine()
    {
        var written = new SortedSet<string>(StringComparer.Ordinal);
        var deleted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var t = new TestWorld();
            var data = new GameData();
            data.LoadAllData(); // links the records that read one another
            t.Store.DeleteAll();
            t.Store.ClearLog();

            var record = field.GetValue(data)!;
            var type = record.GetType();
            var reset = type.GetMethod("Reset", BindingFlags.Public | BindingFlags.Instance)!;
            reset.Invoke(record, reset.GetParameters().Length == 0 ? null : new object[] { data });

            var prefix = (string)type.GetField("PREFIX")!.GetRawConstantValue()!;
            Assert.NotEmpty(t.Store.Operations);
            foreach (var op in t.Store.Operations)
            {
                var key = op[(op.IndexOf(' ') + 1)..];
                Assert.StartsWith(prefix + "_", key, StringComparison.Ordinal);
                (op.StartsWith("set ", StringComparison.Ordinal) ? written : deleted).Add(key);
            }
        }
        return (written, deleted);
    }

    [Fact]
    public void After_ResetAllData_the_store_holds_key_for_key_what_the_records_write()
    {
        var (written, deleted) = KeysTheRecordsDefine();
        var t = new TestWorld();
        var data = new GameData();
        data.LoadAllData();
        data.Inventory.AddItem("Key_Gold");
        data.PickedItems.SetAsPicked("Key_Gold");
        data.Projector.AddItem("Disc_1");
        data.Clues.AddAvailable(2);
        data.Clues.AddOpened(2);
        data.Scene07.pazzleState = new List<float> { 1f, 2f };
        data.Scene12.periscopeLensState = new List<float> { 0.5f };
        t.Store.SetInt("SCENE_SCRIPT__0d9f4c3e-1111-4222-8333-444455556666", 1);
        t.Store.SetString("AET_GameProgressV01_last_point", "Start");

        data.ResetAllData();

        Assert.Equal(written, t.Store.Keys.Order(StringComparer.Ordinal));
        Assert.All(deleted, key => Assert.False(t.Store.HasKey(key), key + " should be gone"));
    }

    [Fact]
    public void The_records_define_the_keys_of_the_written_list()
    {
        var (written, deleted) = KeysTheRecordsDefine();
        Assert.Equal(StoreKeysTests.FirstRun.Select(r => r.Key).Order(StringComparer.Ordinal), written);
        Assert.Equal(StoreKeysTests.AbsentWhenEmpty.Order(StringComparer.Ordinal), deleted);
    }
}
