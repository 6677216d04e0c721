/*
 * Checks that preferences written to a text file come back unchanged, and that a damaged,
 * unreadable or half-written file never costs the user data silently. A typical test opens a store
 * on a path in its temporary directory, changes values, flushes, and opens a second store on the
 * same path to see what really reached the disk. Tests of bad input write the file by hand before
 * opening. The log sink is shared by all stores a test opens through the helper, so an unexpected
 * message from any of them shows. No frames are run here: changes are saved by explicit flushes.
 */
using System.Globalization;
using System.Text;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Storage;

namespace Twofold.Engine.Tests.Storage;

/// <summary>
/// xUnit builds a new instance for each test and each theory case, so directory, sink and log start
/// empty and no case sees the files of another.
/// </summary>
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Owned by the test instance: Dispose removes it with all that the stores left in it,
    /// including copies kept aside.
    /// </summary>
    private readonly TemporaryDirectory _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly PlatformLog _log = new();

    /// <summary>
    /// The sink must be attached before the first store opens, because damage is reported while the
    /// constructor loads the file.
    /// </summary>
    public PreferencesStoreTests()
    {
        _log.AddSink(_sink);
    }

    /// <summary>
    /// Nothing stands at this path until a test writes it or flushes a store, so a plain first open
    /// meets a missing file.
    /// </summary>
    private string FilePath => _dir.File("preferences.txt");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A second call while an earlier store is still in use reads only the disk, which is how tests
    /// tell saved values from those still in memory. The clock never moves, so the time suffix of a
    /// file kept aside can be written out in assertions.
    /// </summary>
    private PreferencesStore Open() => new(FilePath, _log, new FixedClock(new DateTimeOffset(2026, 12, 22, 21, 0, 0, TimeSpan.Zero)));

    /// <summary>
    /// Keys and values picked to collide with the file's syntax: "=" separates key from value, line
    /// breaks separate entries, spaces at the ends could be trimmed, "#" starts a comment and "end"
    /// closes the file. Lone surrogates have no UTF-8 encoding, so they survive only if escaped.
    /// The boxed type of the value decides which kind is stored.
    /// </summary>
    public static TheoryData<string, object> RoundTripCases => new()
    {
        { "GeneralData__playTime", 12 },
        { "int.min", int.MinValue },
        { "int.max", int.MaxValue },
        { "GeneralData__batteryValue", 0.5f },
        { "float.tenth", 0.1f },
        { "float.negativeZero", -0f },
        { "float.nan", float.NaN },
        { "float.infinity", float.PositiveInfinity },
        { "float.negativeInfinity", float.NegativeInfinity },
        { "float.epsilon", float.Epsilon },
        { "float.huge", 3.4028235e38f },
        { "GeneralData__currentSceneName", "Scene01" },
        { "bools", "False,False,True" },
        { "empty", "" },
        { "newlines", "one\ntwo\r\nthree\r" },
        { "equals", "a = b == c=" },
        { "backslashes", @"C:\new\table \\n \u0041 \" },
        { "spaces", "  padded both ends  " },
        { "single space", " " },
        { "tabs and nul", "\tx\0y" },
        { "unicode", "ünïcødé 日本語 🙂" },
        { "line separators", "a\u2028b\u2029c\u0085d" },
        { "lone surrogates", "\ud800x\udc00" },
        { "looks like a line", "end\nint x = 1\ntwofold-preferences 1" },
        { "hash", "# not a comment" },
        { "key = with equals", "v" },
        { "key\nwith\nnewlines", 3 },
        { " key with spaces at the ends ", 4 },
        { "", "empty key" },
        { "#hash key", 5 },
        { "end", 6 },
        { @"back\slash\", 7.25f },
        { "ключ🙂", "значение" },
        { "\ud83d", 8 },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Every_value_kind_and_awkward_text_survives_a_reopen(string key, object value)
    {
        var store = Open();
        Set(store, key, value);
        store.SetString("neighbour", "n"); // a second line, so a value that leaks into the next line shows
        store.Flush();

        var reopened = Open();
        // Expects keys in ordinal order, and exactly two of them: the "looks like a line" value,
        // if written unescaped, would end the file early or add a key x.
        Assert.Equal(new[] { "neighbour", key }.Order(StringComparer.Ordinal), reopened.Keys);
        Assert.Equal("n", reopened.GetString("neighbour"));
        switch (value)
        {
            case int i:
                Assert.Equal(PreferenceKind.Int, reopened.GetKind(key));
                Assert.Equal(i, reopened.GetInt(key));
                break;
            case float f:
                Assert.Equal(PreferenceKind.Float, reopened.GetKind(key));
                // Compared as bits because -0f equals 0f as a number, so a lost sign would
                // otherwise pass.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(key)));
                break;
            default:
                Assert.Equal(PreferenceKind.String, reopened.GetKind(key));
                // The fallback differs from every stored text; with the usual "" fallback, the
                // "empty" case would pass even if the key had been lost.
                Assert.Equal((string)value, reopened.GetString(key, "default"));
                break;
        }

        // Covers both stores: neither the flush nor the second load may log anything, however odd
        // the text.
        Assert.Empty(_sink.Lines);
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void The_file_is_plain_sorted_text()
    {
        var store = Open();
        store.SetString("GeneralData__currentSceneName", "Scene01");
        store.SetInt("GeneralData__playTime", 12);
        store.SetFloat("GeneralData__batteryValue", 0.5f);
        store.SetString("odd key=", " two\nlines");
        store.Flush();

        // Lines are ordered by key, not by kind or by the order of the calls: "G" sorts before
        // "o". In the odd entry the "=" of the key becomes \=, the leading space of the value
        // becomes \s and the line break becomes \n, while the space inside the key stays as it is.
        Assert.Equal(
            "twofold-preferences 1\n"
            + "float GeneralData__batteryValue = 0.5\n"
            + "string GeneralData__currentSceneName = Scene01\n"
            + "int GeneralData__playTime = 12\n"
            + "string odd key\\= = \\stwo\\nlines\n"
            + "end\n",
            File.ReadAllText(FilePath));
    }

    [Fact]
    public void Floats_use_a_point_under_a_comma_decimal_culture()
    {
        // Kept so that the finally block can put it back even when an assertion throws; otherwise
        // the comma culture would stay in force for whatever runs next on this thread.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("0,5", 0.5f.ToString(CultureInfo.CurrentCulture)); // the culture really is comma-decimal

            var store = Open();
            store.SetFloat("f", 0.5f);
            // Has both a fraction and a thousands digit, so a decimal comma or a group separator
            // would show up in the text.
            store.SetFloat("g", -1234.125f);
            Assert.Equal("0.5", store.GetInvariantText("f"));
            store.Flush();
            Assert.Contains("float f = 0.5\n", File.ReadAllText(FilePath), StringComparison.Ordinal);
            Assert.Contains("float g = -1234.125\n", File.ReadAllText(FilePath), StringComparison.Ordinal);

            // Written by hand so that reading is tested apart from writing. In this culture the
            // point is the group separator, and a culture-bound parse could take 1.25 for 125.
            File.WriteAllText(FilePath, "twofold-preferences 1\nfloat h = 1.25\nend\n");
            var reopened = Open();
            Assert.Equal(1.25f, reopened.GetFloat("h"));
            Assert.Equal("1.25", reopened.GetInvariantText("h"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(-7, "-7")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData("Scene01", "Scene01")]
    [InlineData("False,False,True", "False,False,True")]
    public void Invariant_text_of_each_kind(object value, string expected)
    {
        // Needs no file: the text is made from the value in memory. An absent key gives null
        // rather than "", so it can be told from an empty string.
        var store = new PreferencesStore();
        Set(store, "k", value);
        Assert.Equal(expected, store.GetInvariantText("k"));
        Assert.Null(store.GetInvariantText("absent"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default()
    {
        // No conversion is tried between kinds: the int 5 is not widened to a float, and the
        // string "5" is not parsed as an int. The fallbacks of -1 and "none" differ from the
        // stored values, so a converted result could not pass for a default.
        var store = new PreferencesStore();
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "5");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));

        // Setting another kind replaces the entry instead of adding a second one under the same
        // key, so the int 5 is gone and GetInt falls back to 0.
        store.SetString("i", "now text"); // a key holds one type: the newest
        Assert.Equal(PreferenceKind.String, store.GetKind("i"));
        Assert.Equal(0, store.GetInt("i"));
    }

    [Fact]
    public void Changes_reach_the_file_only_at_flush()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // A fresh store sees no "a", since the two values are so far only in the memory of the
        // first one.
        Assert.False(Open().HasKey("a"));

        store.Flush();
        store.DeleteKey("a");
        store.SetInt("b", 3);
        Assert.True(store.HasUnsavedChanges);
        // Opened between the changes and the flush, so it must still show the earlier state whole:
        // "a" not yet deleted and "b" still 2.
        var before = Open();
        Assert.Equal(1, before.GetInt("a"));
        Assert.Equal(2, before.GetInt("b"));

        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        var after = Open();
        Assert.False(after.HasKey("a"));
        Assert.Equal(3, after.GetInt("b"));
    }

    [Fact]
    public void Delete_all_and_flush_leaves_an_empty_store()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        store.Flush();

        var reopened = Open();
        Assert.Empty(reopened.Keys);
        // An emptied store still has its header and end line. That sets it apart from a file of
        // zero bytes, which counts as damaged.
        Assert.Equal("twofold-preferences 1\nend\n", File.ReadAllText(FilePath));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing()
    {
        var store = Open();
        // Flushing an untouched store does not even create the file.
        store.Flush();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(FilePath));

        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        // An old time stamp makes a rewrite visible even if the bytes written were the same.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, stamp);

        store.Flush();
        store.SetInt("a", 1); // the same value again
        store.DeleteKey("absent");
        store.Flush();
        // Change is judged against what was last saved, not by whether a setter was called: 1 to 2
        // and back to 1 leaves nothing to write, so the count stays at 1.
        store.SetInt("a", 2);
        store.SetInt("a", 1); // changed and changed back
        store.Flush();
        Assert.Equal(1, store.WriteCount);

        // WriteCount belongs to one store object, so it starts at 0 here, and loading a sound file
        // does not raise it.
        var reopened = Open();
        reopened.Flush();
        Assert.Equal(0, reopened.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));

        reopened.SetFloat("a", 1f); // same number, other kind: a change
        reopened.Flush();
        Assert.Equal(1, reopened.WriteCount);
    }

    /// <summary>
    /// Adds no byte-order mark, so among the damaged files only the case that spells out those
    /// three bytes has one.
    /// </summary>
    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // What each damaged file keeps ("key=text" in key order; "" when nothing) and a word its fault is named by.
    public static TheoryData<string, byte[], string, string> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x0A], "", "not UTF-8" },
        { "text garbage", Bytes("hello world\nthis is not it\n"), "", "header" },
        { "empty", [], "", "empty" },
        { "wrong header", Bytes("preferences 1\nint a = 1\nend\n"), "a=1", "header" },
        { "newer format", Bytes("twofold-preferences 2\nint a = 1\nend\n"), "", "format version \"2\"" },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Bytes("twofold-preferences 1\nint a = 1\nstring s = Scene02\nend\n")], "a=1 s=Scene02", "byte-order mark" },
        { "truncated line", Bytes("twofold-preferences 1\nint a = 1\nint b\nint c = 3\nend\n"), "a=1 c=3", "line 3" },
        { "cut mid-value", Bytes("twofold-preferences 1\nint a = 1\nint b = 12"), "a=1", "cut short" },
        { "cut at a line end", Bytes("twofold-preferences 1\nint a = 1\nstring b = x\n"), "a=1 b=x", "\"end\" line is missing" },
        { "bad escape", Bytes("twofold-preferences 1\nstring a = x\\qy\nint k = 7\nend\n"), "k=7", "unknown escape" },
        { "short unicode escape", Bytes("twofold-preferences 1\nstring a = \\u12\nint k = 7\nend\n"), "k=7", "four hexadecimal" },
        { "lone backslash", Bytes("twofold-preferences 1\nstring a = x\\\nint k = 7\nend\n"), "k=7", "lone" },
        { "not an integer", Bytes("twofold-preferences 1\nint a = 1.5\nint k = 7\nend\n"), "k=7", "not an integer" },
        { "comma float", Bytes("twofold-preferences 1\nfloat a = 0,5\nfloat k = 0.5\nend\n"), "k=0.5", "not a float" },
        { "unknown type", Bytes("twofold-preferences 1\nbool a = 1\nint k = 7\nend\n"), "k=7", "unknown type" },
        { "duplicate key", Bytes("twofold-preferences 1\nint a = 1\nstring a = x\nend\n"), "a=x", "twice" },
        { "text after end", Bytes("twofold-preferences 1\nend\nint a = 1\n"), "a=1", "after" },
        { "one line not UTF-8", [.. Bytes("twofold-preferences 1\nint a = 1\nstring b = "), 0xC3, 0x28, .. Bytes("\nint c = 3\nend\n")], "a=1 c=3", "line 3: not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_well_formed_line_and_its_original_beside_it(string name, byte[] content, string kept, string fault)
    {
        // Serves only to label the case in the test results.
        _ = name;
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        // Shows how much is salvaged. An unfinished last line is dropped, since "int b = 12"
        // without a line break may be the start of a longer number, but a whole line before a
        // missing "end" is kept. Of two lines with one key the later wins, giving a=x. Entries
        // after "end" still count. A newer format version keeps nothing, while an unknown header
        // still keeps its well-formed lines.
        Assert.Equal(kept, string.Join(" ", store.Keys.Select(k => k + "=" + store.GetInvariantText(k))));
        var aside = _dir.File("preferences.txt.corrupt-20261222T210000Z");
        Assert.Equal(aside, store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllBytes(aside)); // kept byte for byte
        var damage = Assert.IsType<PreferencesDamage>(store.Damage);
        Assert.Equal(PreferencesDamageKind.Salvaged, damage.Kind);
        // KeptEntries counts what the store now holds, so it is 0 for files such as "garbage"
        // where nothing could be read.
        Assert.Equal(store.Keys.Count, damage.KeptEntries);
        Assert.Equal(aside, damage.KeptAsidePath);
        Assert.Contains(damage.Faults, f => f.Contains(fault, StringComparison.Ordinal));
        // One message per damaged file, however many faults it has, and it must name the file, the
        // copy and the fault so that a user can find both.
        var line = Assert.Single(_sink.Lines);
        Assert.StartsWith("[error] ", line, StringComparison.Ordinal);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);

        // What was kept is on disk at once, sound: the next start reads it without a word.
        _sink.Clear();
        // The sink was cleared just before, so a message found now can only come from this second
        // load.
        var reopened = Open();
        Assert.Null(reopened.Damage);
        Assert.Empty(_sink.Lines);
        Assert.Equal(store.Keys, reopened.Keys);
        // The rescued store must also be writable again, and a later flush must leave the copy
        // kept aside untouched.
        reopened.SetInt("fresh", 1);
        reopened.Flush();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Ways for something to stand at the path without being readable. A method rather than a fixed
    /// list, because one case depends on the user and system the tests run under.
    /// </summary>
    public static TheoryData<string> UnreadableStores()
    {
        var cases = new TheoryData<string> { "directory", "link loop", "dangling link" };
        // Mode 000 stops only a process that is not root (root reads it regardless), so the case runs only then.
        if (!Environment.UserName.Equals("root", StringComparison.Ordinal) && !OperatingSystem.IsWindows())
            cases.Add("mode 000");
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public void A_store_that_exists_but_cannot_be_read_is_never_overwritten(string how)
    {
        var original = Bytes("twofold-preferences 1\nstring GeneralData__currentSceneName = Scene02\nend\n");
        // Describes what stands at the path, for comparison before and after. The directory test
        // comes first because a directory cannot be read as bytes, and a link is described by its
        // target without following it, as neither link here leads to a file.
        string Look() => Directory.Exists(FilePath) ? "dir:" + File.ReadAllText(Path.Combine(FilePath, "inside"))
            : new FileInfo(FilePath).LinkTarget is { } t ? "link:" + t : Convert.ToHexString(File.ReadAllBytes(FilePath));
        switch (how)
        {
            case "directory":
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Combine(FilePath, "inside"), "keep me");
                break;
            case "link loop":
                // The link points to itself, so following it never reaches a file.
                File.CreateSymbolicLink(FilePath, FilePath);
                break;
            case "dangling link":
                // The link exists but its target does not, as when a drive is not mounted. This
                // must not be taken for a first start without a file, or saving would replace the
                // link.
                File.CreateSymbolicLink(FilePath, _dir.File("unmounted/preferences.txt"));
                break;
            default:
                File.WriteAllBytes(FilePath, original);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(FilePath, UnixFileMode.None);
                break;
        }
        // With mode 000 the file can no longer be read, so the expected text is made from the
        // bytes just written, in the same hexadecimal form that Look returns.
        var before = how == "mode 000" ? Convert.ToHexString(original) : Look();

        var store = Open();
        store.SetString("GeneralData__currentSceneName", "Scene01");
        store.Flush();

        // Passes whether or not the new value is held in memory; what it rules out is any other
        // key, since nothing was read.
        Assert.Empty(store.Keys.Except(["GeneralData__currentSceneName"]));
        Assert.Equal(PreferencesDamageKind.Unreadable, store.Damage?.Kind);
        Assert.True(store.SavingRefused);
        // The flush returns without throwing, yet the change still counts as unsaved, so the
        // refusal is not mistaken for success.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_sink.Lines, l => l.StartsWith("[error] Preferences ", StringComparison.Ordinal) && l.Contains(FilePath, StringComparison.Ordinal)
            && l.Contains("will not be saved", StringComparison.Ordinal));
        // Read permission has to come back before Look runs, or the check itself would fail.
        if (how == "mode 000" && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, Look());
        Assert.Equal(["preferences.txt"], _dir.Names()); // nothing copied aside, no temporary file left
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        // Plain text without a header counts as damage, so opening moves it aside. The open leaves
        // a sound file at the path, which the next write replaces with new damage.
        File.WriteAllText(FilePath, "first");
        _ = Open();
        File.WriteAllText(FilePath, "second");
        var store = Open();

        Assert.Equal("first", File.ReadAllText(_dir.File("preferences.txt.corrupt-20261222T210000Z")));
        // Both opens see the same instant and would choose the same name, so the second copy gets
        // "-2" instead of overwriting the first.
        Assert.Equal("second", File.ReadAllText(_dir.File("preferences.txt.corrupt-20261222T210000Z-2")));
        Assert.Equal(_dir.File("preferences.txt.corrupt-20261222T210000Z-2"), store.MovedAsidePath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_a_killed_flush_is_ignored_and_removed(bool withStore)
    {
        if (withStore)
        {
            File.WriteAllText(FilePath, "twofold-preferences 1\nint a = 1\nend\n");
        }

        // A flush killed before its rename leaves this: possibly complete, possibly torn; never the truth.
        File.WriteAllText(FilePath + ".tmp", "twofold-preferences 1\nint a = 2\nstring b = torn hal");

        var store = Open();

        // The leftover says 2, so 1 shows that the store was read, and 0 that the leftover is not
        // adopted even when there is no store at all.
        Assert.Equal(withStore ? 1 : 0, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        Assert.Empty(_sink.Lines);
        // Opening alone removes the leftover, with no flush needed, and creates no store file
        // where there was none.
        Assert.Equal(withStore ? new[] { "preferences.txt" } : [], _dir.Names());
    }

    [Fact]
    public void A_flush_that_cannot_write_is_logged_and_retried_later()
    {
        // A plain file where the parent directory belongs makes the write fail for any user, even
        // root, which permissions would not.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var path = Path.Combine(blocker, "preferences.txt");
        var store = new PreferencesStore(path, _log);
        store.SetInt("a", 1);

        store.Flush();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0, store.WriteCount);
        Assert.Contains(_sink.Lines, l => l.StartsWith("[error] Could not save preferences to " + path, StringComparison.Ordinal));
        // A failed save loses nothing: the value stays readable and pending in memory.
        Assert.Equal(1, store.GetInt("a"));

        // With the obstacle gone, the same store saves on its next flush without the value being
        // set again, and the missing data directory is created on the way.
        File.Delete(blocker);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, new PreferencesStore(path).GetInt("a"));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_reported_and_never_replaced()
    {
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "keep me");

        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        // A directory gets its own wording in the log, so the reader learns what is in the way and
        // not just that reading failed.
        Assert.Contains(_sink.Lines, l => l.StartsWith("[error] Preferences path " + FilePath + " is a directory", StringComparison.Ordinal));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(FilePath, "inside")));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_crlf_reads()
    {
        // Tolerated without being called damage: CRLF line ends, a comment, a blank line, and
        // "string b =" with no space after the sign, which reads as an empty string.
        File.WriteAllText(FilePath, "twofold-preferences 1\r\n# edited by hand\r\n\r\nint a = -3\r\nstring b =\r\nend\r\n");

        var store = Open();

        Assert.Empty(_sink.Lines);
        Assert.Equal(-3, store.GetInt("a"));
        // The fallback "default" proves that b was found and is empty, not absent.
        Assert.Equal("", store.GetString("b", "default"));
    }

    [Fact]
    public void A_store_without_a_path_lives_in_memory()
    {
        var store = new PreferencesStore();
        store.SetInt("a", 1);
        // With no path there is nothing to save to, so a flush writes nothing, and the store still
        // reports no unsaved changes afterwards.
        store.Flush();

        Assert.Null(store.Path);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(_dir.Names());
    }

    /// <summary>
    /// Picks the setter by the runtime type of the boxed value, so 1 is stored as an int and 1f as
    /// a float. Anything else is cast to string, and a test value of another type fails there with
    /// an InvalidCastException.
    /// </summary>
    private static void Set(PreferencesStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }
}
