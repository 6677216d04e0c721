/*
 * Pins down how SaveData turns values into stored keys and texts and back again. Tests write
 * through SaveData and inspect the test store directly, or plant raw text in the store and read it
 * through SaveData, so each direction is checked on its own. Load returns true only when a usable
 * value was stored; otherwise it hands out the default and, unless that is an empty list, stores
 * it. Writes mark the store dirty and are saved when the world steps a frame.
 */
using System.Globalization;
using Twofold.Engine.Diagnostics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

public class SaveDataTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with an empty
    /// store. SaveData is static and takes no store, so this world has to exist before the first
    /// call.
    /// </summary>
    private readonly TestWorld _t = new();

    [Fact]
    public void Key_is_prefix_underscore_key_name()
    {
        // The separator is one underscore. A key name that begins with its own gives two, as in
        // GeneralData__playTime, while DATA_VERSION gives only one. Existing saves are found by
        // these exact names.
        SaveData.Save("GeneralData", "_playTime", 5);
        SaveData.Save("GeneralData", "DATA_VERSION", "1.0");
        Assert.True(_t.Store.HasKey("GeneralData__playTime"));
        Assert.True(_t.Store.HasKey("GeneralData_DATA_VERSION"));
    }

    /// <summary>
    /// Each row holds a delegate, not a result, so the save runs inside the test and reaches that
    /// test's own world. The character is the expected slot: integers and booleans share 'i',
    /// floats use 'f', and strings and all lists use 's'.
    /// </summary>
    public static TheoryData<string, Action, char, string> Encodings => new()
    {
        { "int", () => SaveData.Save("P", "_k", -42), 'i', "-42" },
        { "bool true", () => SaveData.Save("P", "_k", true), 'i', "1" },
        { "bool false", () => SaveData.Save("P", "_k", false), 'i', "0" },
        { "float", () => SaveData.Save("P", "_k", 0.25f), 'f', "0.25" },
        { "string", () => SaveData.Save("P", "_k", "Scene05"), 's', "Scene05" },
        { "int list", () => SaveData.Save("P", "_k", new List<int> { 1, 2, 3 }), 's', "1,2,3" },
        { "negative int list", () => SaveData.Save("P", "_k", new List<int> { -1, -1, 0 }), 's', "-1,-1,0" },
        { "bool list", () => SaveData.Save("P", "_k", new List<bool> { false, false, true }), 's', "False,False,True" },
        { "string list", () => SaveData.Save("P", "_k", new List<string> { "Key_Gold", "Disc_1" }), 's', "Key_Gold,Disc_1" },
        { "float list", () => SaveData.Save("P", "_k", new List<float> { 1.5f, -0.25f, 3f }), 's', "1.5,-0.25,3" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_value_type_is_stored_in_its_slot_and_saved_at_the_frame_end(string what, Action save, char kind, string text)
    {
        save();
        Assert.Equal(kind, _t.Store.KindOf("P__k"));
        Assert.Equal(text, _t.Store.GetInvariantText("P__k"));
        Assert.Equal(0, _t.Store.Flushes); // a saved value never replaces the whole file
        // Until a frame passes the value is only in memory; stepping the world once triggers the
        // save that clears Dirty.
        _t.World.Step(1d / 60d);
        Assert.False(_t.Store.Dirty, what + " was not saved at the end of its frame");
    }

    [Fact]
    public void Values_read_back_as_written()
    {
        SaveData.Save("P", "_i", 7);
        SaveData.Save("P", "_b", true);
        SaveData.Save("P", "_f", 0.75f);
        SaveData.Save("P", "_s", "text");
        SaveData.Save("P", "_li", new List<int> { 4, -5, 60 });
        SaveData.Save("P", "_lb", new List<bool> { true, false });
        SaveData.Save("P", "_ls", new List<string> { "a", "b" });
        // The last value is written with an exponent, which the reading side has to accept; 0.1
        // has no exact binary form and must still come back as the same float.
        SaveData.Save("P", "_lf", new List<float> { 0.1f, 2.5f, -1e-5f });

        // Each default differs from the value saved above, so a load that fell back to its default
        // would be caught by the value as well as by the returned flag.
        Assert.True(SaveData.Load("P", "_i", out int i, 0));
        Assert.True(SaveData.Load("P", "_b", out bool b, false));
        Assert.True(SaveData.Load("P", "_f", out float f, 0f));
        Assert.True(SaveData.Load("P", "_s", out string s, ""));
        Assert.True(SaveData.Load("P", "_li", out List<int> li));
        Assert.True(SaveData.Load("P", "_lb", out List<bool> lb));
        Assert.True(SaveData.Load("P", "_ls", out List<string> ls));
        Assert.True(SaveData.Load("P", "_lf", out List<float> lf));
        Assert.Equal((7, true, 0.75f, "text"), (i, b, f, s));
        Assert.Equal(new[] { 4, -5, 60 }, li);
        Assert.Equal(new[] { true, false }, lb);
        Assert.Equal(new[] { "a", "b" }, ls);
        Assert.Equal(new[] { 0.1f, 2.5f, -1e-5f }, lf);
    }

    [Fact]
    public void Floats_keep_a_point_under_a_comma_culture()
    {
        // Restored in the finally block, so the German culture does not leak into tests that run
        // afterwards, even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,5", 1.5f.ToString(CultureInfo.CurrentCulture)); // the culture really uses a comma
            SaveData.Save("P", "_lf", new List<float> { 1.5f, 0.125f });
            // The comma also separates list items. Written with a decimal comma, these two numbers
            // would become 1,5,0,125 and read back as four items.
            Assert.Equal("1.5,0.125", _t.Store.GetString("P__lf"));
            Assert.True(SaveData.Load("P", "_lf", out List<float> back));
            Assert.Equal(new[] { 1.5f, 0.125f }, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_is_true_exactly_when_the_stored_integer_is_one(int stored, bool expected)
    {
        _t.Store.SetInt("P__b", stored);
        // The default is true, so a false result for 0, 2 or -1 can only come from the stored
        // integer. Load still returns true because the key exists.
        Assert.True(SaveData.Load("P", "_b", out bool value, true));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("True,FALSE,true,False")]
    [InlineData("TRUE,false,TrUe,fAlSe")]
    public void Bool_list_pieces_parse_in_any_case(string stored)
    {
        // Saving writes True and False, but reading takes any mix of capitals. Both rows spell the
        // same four values.
        _t.Store.SetString("P__lb", stored);
        Assert.True(SaveData.Load("P", "_lb", out List<bool> value));
        Assert.Equal(new[] { true, false, true, false }, value);
    }

    [Fact]
    public void An_absent_key_takes_the_default_and_writes_it_back()
    {
        // The returned false means the key was absent, although the out value is usable at once.
        Assert.False(SaveData.Load("P", "_i", out int i, 4));
        Assert.False(SaveData.Load("P", "_b", out bool b, true));
        Assert.False(SaveData.Load("P", "_f", out float f, 0.5f));
        Assert.False(SaveData.Load("P", "_s", out string s, "Scene07"));
        Assert.False(SaveData.Load("P", "_l", out List<bool> l, new List<bool> { false, true }));
        Assert.Equal((4, true, 0.5f, "Scene07"), (i, b, f, s));
        Assert.Equal(new[] { false, true }, l);
        // The default has been stored in the same encoding a normal save uses, so true is "1" and
        // the list is "False,True".
        Assert.Equal("4", _t.Store.GetInvariantText("P__i"));
        Assert.Equal("1", _t.Store.GetInvariantText("P__b"));
        Assert.Equal("0.5", _t.Store.GetInvariantText("P__f"));
        Assert.Equal("Scene07", _t.Store.GetInvariantText("P__s"));
        Assert.Equal("False,True", _t.Store.GetInvariantText("P__l"));
        _t.World.Step(1d / 60d);
        Assert.False(_t.Store.Dirty);
        Assert.True(SaveData.Load("P", "_i", out i, 0)); // now it exists
    }

    [Fact]
    public void A_loaded_list_is_a_copy_of_the_default_never_the_default_itself()
    {
        var defaults = new List<int> { 0, 0, 0, 0 };
        // Changing the loaded list must leave the default alone; a shared instance would carry one
        // game's changes into the next reset.
        SaveData.Load("P", "_l", out List<int> value, defaults);
        value[0] = 9;
        Assert.Equal(0, defaults[0]);
        // Without a default the caller gets an empty list, never null, and can use it without a
        // check.
        Assert.False(SaveData.Load("P", "_none", out List<int> empty));
        Assert.Empty(empty);
    }

    [Fact]
    public void Saving_an_empty_list_deletes_its_key_and_a_later_load_reports_it_absent()
    {
        SaveData.Save("P", "_l", new List<string> { "a" });
        // An empty list has no stored form: saving it removes the key. A list emptied by the
        // player therefore looks the same as one never saved, and the load below gives the default
        // "d" back, not an empty list.
        SaveData.Save("P", "_l", new List<string>());
        Assert.False(_t.Store.HasKey("P__l"));
        _t.World.Step(1d / 60d);
        Assert.False(_t.Store.Dirty); // the deletion is saved too

        Assert.False(SaveData.Load("P", "_l", out List<string> value, new List<string> { "d" }));
        Assert.Equal(new[] { "d" }, value);
        Assert.False(SaveData.Load("P", "_m", out List<string> _, new List<string>()));
        Assert.False(_t.Store.HasKey("P__m")); // an empty default is not written
    }

    /// <summary>
    /// The rows cover a letter, an empty piece, a decimal number in an integer list, and a number
    /// beyond the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("1,x,3")]
    [InlineData("1,,3")]
    [InlineData("1.5,2")]
    [InlineData("99999999999")]
    public void A_damaged_int_list_is_logged_and_replaced_by_its_default(string stored)
    {
        _t.Store.SetString("P__li", stored);
        // One bad piece discards the whole list, and Load returns false just as for an absent key,
        // so callers need only one path for both.
        Assert.False(SaveData.Load("P", "_li", out List<int> value, new List<int> { 0, 0 }));
        Assert.Equal(new[] { 0, 0 }, value);
        // The default overwrites the damaged text, so the next start reads a good value and does
        // not log the error again.
        Assert.Equal("0,0", _t.Store.GetString("P__li"));
        var error = Assert.Single(_t.Sink.At(LogLevel.Error));
        // The log line must name both the key and the rejected text, because the text is gone from
        // the store by then.
        Assert.Contains("P__li", error);
        Assert.Contains(stored, error);
    }

    [Fact]
    public void A_damaged_bool_or_float_list_is_replaced_by_its_default()
    {
        _t.Store.SetString("P__lb", "True,2");
        _t.Store.SetString("P__lf", "1.5,abc");
        Assert.False(SaveData.Load("P", "_lb", out List<bool> bools, new List<bool> { false, false, true }));
        // No default is given here, so the replacement is an empty list, which is stored by
        // deleting the key.
        Assert.False(SaveData.Load("P", "_lf", out List<float> floats));
        Assert.Equal(new[] { false, false, true }, bools);
        Assert.Equal("False,False,True", _t.Store.GetString("P__lb"));
        Assert.Empty(floats);
        Assert.False(_t.Store.HasKey("P__lf"));
        // One error for each damaged list, not one for each piece.
        Assert.Equal(2, _t.Sink.At(LogLevel.Error).Count());
    }
}
