using System.Text;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Storage;

namespace Twofold.Engine.Tests.Storage;

/// <summary>
/// The journal beside the store: a frame's changes are on disk at the frame's end without the file being rewritten,
/// and whatever a kill leaves (a group cut short, a flush stopped between its steps) opens to a whole state.
/// </summary>
public sealed class PreferencesJournalTests : IDisposable
{
    private readonly TemporaryDirectory _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly PlatformLog _log = new();

    public PreferencesJournalTests()
    {
        _log.AddSink(_sink);
    }

    private string FilePath => _dir.File("preferences.txt");

    private string JournalPath => FilePath + ".journal";

    public void Dispose() => _dir.Dispose();

    private PreferencesStore Open() => new(FilePath, _log, new FixedClock(new DateTimeOffset(2026, 12, 22, 21, 0, 0, TimeSpan.Zero)));

    /// <summary>A store in a world, as the game runs it: its end of frame is the world's.</summary>
    private (World World, PreferencesStore Store) Running()
    {
        var store = Open();
        return (new World(new WorldOptions { Seed = 1, Preferences = store }), store);
    }

    private static void Frame(World world) => world.Step(1d / 60d);

    private static string Values(PreferencesStore store) => string.Join(" ", store.Keys.Select(k => k + "=" + store.GetInvariantText(k)));

    private static string StateOf(string storeText) => PreferencesFile.StateName(storeText);

    private void WriteStore(string text) => File.WriteAllText(FilePath, text);

    private static string Group(string lines) =>
        lines + "commit " + PreferencesJournal.Checksum(Encoding.UTF8.GetBytes(lines)).ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + "\n";

    private const string Store = "twofold-preferences 1\nint a = 1\nstring s = Scene01\nend\n";

    [Fact]
    public void A_frames_changes_are_on_disk_at_its_end_in_one_group_and_the_file_is_not_rewritten()
    {
        WriteStore(Store);
        var (world, store) = Running();
        store.SetInt("a", 2);
        store.SetInt("a", 3); // two values of one key in one frame: the last one is saved, once
        store.SetString("s", "two\nlines = ");
        store.SetFloat("f", 0.5f);
        store.SetInt("gone", 1);
        store.DeleteKey("gone"); // made and deleted in the frame
        Assert.Equal("a=1 s=Scene01", Values(Open())); // nothing on disk before the frame ends

        Frame(world);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(Store, File.ReadAllText(FilePath));
        var journal = File.ReadAllText(JournalPath);
        var lines = journal.Split('\n');
        Assert.Equal("twofold-journal 1 " + StateOf(Store), lines[0]);
        Assert.Equal(
            ["delete gone", "float f = 0.5", "int a = 3", "string s = two\\nlines =\\s"],
            lines[1..^2].Order(StringComparer.Ordinal)); // one line per key, in no promised order
        Assert.StartsWith("commit ", lines[^2], StringComparison.Ordinal);

        // What a kill leaves now: the next start reads the file and the journal.
        var reopened = Open();
        Assert.Equal("a=3 f=0.5 s=two\nlines = ", Values(reopened));
        Assert.Empty(_sink.Lines);
        Assert.Equal("two\nlines = ", new SavedPreferences(FilePath).Get("s", out _)); // what `expect saved` reads

        Frame(world); // a frame without changes writes nothing
        Assert.Equal(journal, File.ReadAllText(JournalPath));
    }

    [Fact]
    public void A_flush_puts_everything_in_the_file_and_empties_the_journal()
    {
        WriteStore(Store);
        var (world, store) = Running();
        store.SetInt("a", 5);
        Frame(world);
        store.SetInt("b", 6); // pending, not yet in the journal

        store.Flush();

        Assert.Equal("twofold-preferences 1\nint a = 5\nint b = 6\nstring s = Scene01\nend\n", File.ReadAllText(FilePath));
        Assert.Equal(["preferences.txt", "preferences.txt.journal"], _dir.Names());
        Assert.Equal("twofold-journal 1 " + StateOf(File.ReadAllText(FilePath)) + "\n", File.ReadAllText(JournalPath)); // continues the new file
        store.SetInt("a", 7);
        Frame(world);
        Assert.Equal("a=7 b=6 s=Scene01", Values(Open()));
    }

    [Fact]
    public void The_version_wipe_goes_to_the_journal_as_clear_then_the_values_set_after_it()
    {
        WriteStore(Store);
        var (world, store) = Running();
        store.SetInt("a", 9);
        store.DeleteAll();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetInt("GeneralData__playTime", 0);
        Frame(world);

        Assert.Contains("\nclear\n", File.ReadAllText(JournalPath), StringComparison.Ordinal);
        Assert.Equal("GeneralData_DATA_VERSION=1.0 GeneralData__playTime=0", Values(Open()));

        store.DeleteAll(); // a wipe alone in its frame
        Frame(world);
        Assert.Equal("", Values(Open()));
    }

    // Where a kill leaves the last group: each is dropped without a word, the groups before it are kept, and the
    // next group written goes over what was left.
    public static TheoryData<string, string> CutShortTails => new()
    {
        { "no commit line", "int a = 4\nstring s = half" },
        { "commit line cut", "int a = 4\ncommit 12" },
        { "whole lines, no commit", "int a = 4\n" },
        { "hash wrong, nothing after", "int a = 4\ncommit 00000000\n" },
        { "zeros", "\0\0\0\0\0\0\0\0" },
        { "header cut", "" },
    };

    [Theory]
    [MemberData(nameof(CutShortTails))]
    public void A_last_group_cut_short_is_dropped_and_written_over(string name, string tail)
    {
        WriteStore(Store);
        var journal = "twofold-journal 1 " + StateOf(Store) + "\n" + Group("int a = 2\n") + Group("int b = 3\n") + tail;
        if (name == "header cut")
        {
            journal = "twofold-journal 1 " + StateOf(Store)[..5];
        }

        File.WriteAllText(JournalPath, journal);

        var (world, store) = Running();

        Assert.Equal(name == "header cut" ? "a=1 s=Scene01" : "a=2 b=3 s=Scene01", Values(store));
        Assert.Null(store.Damage);
        Assert.DoesNotContain(_sink.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warning]", StringComparison.Ordinal));
        store.SetInt("c", 4);
        Frame(world);
        Assert.Equal(name == "header cut" ? "a=1 c=4 s=Scene01" : "a=2 b=3 c=4 s=Scene01", Values(Open()));
        Assert.DoesNotContain(_dir.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_journal_damaged_before_its_end_keeps_the_groups_before_the_damage_and_its_original_beside_it()
    {
        WriteStore(Store);
        var journal = "twofold-journal 1 " + StateOf(Store) + "\n" + Group("int a = 2\n") + Group("int b = x\n") + Group("int c = 3\n");
        File.WriteAllText(JournalPath, journal);

        var store = Open();

        Assert.Equal("a=2 s=Scene01", Values(store));
        var aside = _dir.File("preferences.txt.journal.corrupt-20261222T210000Z");
        Assert.Equal(journal, File.ReadAllText(aside));
        Assert.Equal(PreferencesDamageKind.Salvaged, store.Damage?.Kind);
        Assert.Equal(aside, store.Damage?.KeptAsidePath);
        Assert.Contains(_sink.Lines, l => l.StartsWith("[error] Preferences journal", StringComparison.Ordinal) && l.Contains("line 4", StringComparison.Ordinal));
        // The store is never lost: what was kept is in the file at once and the damaged journal is gone.
        Assert.Equal("twofold-preferences 1\nint a = 2\nstring s = Scene01\nend\n", File.ReadAllText(FilePath));
        Assert.Equal(["preferences.txt", "preferences.txt.journal.corrupt-20261222T210000Z"], _dir.Names());
    }

    [Theory]
    [InlineData("twofold-journal 2 0123456789abcdef\n")]
    [InlineData("not a journal\nint a = 2\ncommit 00000000\n")]
    public void A_journal_without_a_header_this_build_reads_is_kept_aside_and_the_store_opens(string journal)
    {
        WriteStore(Store);
        File.WriteAllText(JournalPath, journal);

        var store = Open();

        Assert.Equal("a=1 s=Scene01", Values(store));
        Assert.Equal(journal, File.ReadAllText(_dir.File("preferences.txt.journal.corrupt-20261222T210000Z")));
        Assert.False(File.Exists(JournalPath));
        Assert.False(store.SavingRefused);
    }

    [Fact]
    public void A_journal_newer_than_the_store_wins_and_one_that_continues_another_store_is_left_out()
    {
        WriteStore(Store);
        File.WriteAllText(JournalPath, "twofold-journal 1 " + StateOf(Store) + "\n" + Group("int a = 2\ndelete s\n"));
        Assert.Equal("a=2", Values(Open()));

        // The file replaced behind the journal (restored by hand): the journal's changes were made to another state.
        var restored = "twofold-preferences 1\nint a = 10\nend\n";
        WriteStore(restored);
        var store = Open();
        Assert.Equal("a=10", Values(store));
        Assert.Null(store.Damage);
        Assert.Contains(_sink.Lines, l => l.StartsWith("[warning] Preferences journal", StringComparison.Ordinal) && l.Contains("another state", StringComparison.Ordinal));
        Assert.True(File.Exists(_dir.File("preferences.txt.journal.corrupt-20261222T210000Z")));
        Assert.Equal(restored, File.ReadAllText(FilePath));
        Assert.False(File.Exists(JournalPath));
    }

    // A flush stopped by a kill after each of its steps: the journal marked with the state the file is about to
    // hold; the file's temporary copy written; the file replaced; the journal cut to nothing; the journal started
    // again on the new state. Each opens to the state before the flush (everything in the journal) or after it, and
    // never applies the journal twice.
    [Theory]
    [InlineData("before the flush")]
    [InlineData("journal marked")]
    [InlineData("temporary file written")]
    [InlineData("file replaced")]
    [InlineData("journal cut to nothing")]
    [InlineData("journal started again")]
    public void A_flush_killed_after_any_step_opens_to_a_whole_state(string step)
    {
        WriteStore(Store);
        var (world, store) = Running();
        store.SetInt("a", 2);
        Frame(world);
        store.SetInt("a", 3);
        store.DeleteKey("s");
        Frame(world);
        var journal = File.ReadAllText(JournalPath);
        store.Flush();
        var flushed = File.ReadAllText(FilePath);
        Assert.Equal("twofold-preferences 1\nint a = 3\nend\n", flushed);
        var marked = journal + "compacted " + StateOf(flushed) + "\n";

        // Lay out the files as the kill left them.
        switch (step)
        {
            case "before the flush":
                WriteStore(Store);
                File.WriteAllText(JournalPath, journal);
                break;
            case "journal marked":
                WriteStore(Store);
                File.WriteAllText(JournalPath, marked);
                break;
            case "temporary file written":
                WriteStore(Store);
                File.WriteAllText(JournalPath, marked);
                File.WriteAllText(FilePath + ".tmp", flushed);
                break;
            case "file replaced":
                File.WriteAllText(JournalPath, marked);
                break;
            case "journal cut to nothing":
                File.WriteAllText(JournalPath, "");
                break;
        }

        var (again, after) = Running();

        Assert.Equal("a=3", Values(after));
        Assert.Null(after.Damage);
        Assert.DoesNotContain(_sink.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warning]", StringComparison.Ordinal));
        Assert.DoesNotContain(_dir.Names(), n => n.Contains("corrupt", StringComparison.Ordinal) || n.EndsWith(".tmp", StringComparison.Ordinal));
        // And the store goes on from there: a later group and a later start agree.
        after.SetInt("b", 1);
        Frame(again);
        Assert.Equal("a=3 b=1", Values(Open()));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_is_reported_once_and_tried_again_later()
    {
        WriteStore(Store);
        Directory.CreateDirectory(JournalPath); // like a full disk: every write fails
        var (world, store) = Running();
        store.SetInt("a", 2);

        Frame(world);
        Frame(world);

        Assert.True(store.LastFlushFailed);
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_sink.Lines, l => l.StartsWith("[error] Could not save preferences to " + JournalPath, StringComparison.Ordinal));

        Directory.Delete(JournalPath);
        world.StepUntil(() => !store.HasUnsavedChanges, maxFrames: 100);
        Assert.False(store.LastFlushFailed);
        Assert.Equal("a=2 s=Scene01", Values(Open()));
    }

    [Fact]
    public void A_journal_that_exists_but_cannot_be_read_stops_saving_and_is_left_as_it_is()
    {
        WriteStore(Store);
        File.CreateSymbolicLink(JournalPath, _dir.File("unmounted/preferences.txt.journal"));
        var (world, store) = Running();
        store.SetInt("a", 2);
        Frame(world);
        store.Flush();

        Assert.True(store.SavingRefused);
        Assert.Equal(PreferencesDamageKind.Unreadable, store.Damage?.Kind);
        Assert.Equal(Store, File.ReadAllText(FilePath));
        Assert.NotNull(new FileInfo(JournalPath).LinkTarget);
    }

    [Fact]
    public void A_saved_value_allocates_nothing_on_the_main_thread()
    {
        WriteStore(Store);
        var (world, store) = Running();
        for (var i = 0; i < 100; i++) // the buffers and the journal file reach their steady state
        {
            store.SetInt("GeneralData__playTime", i);
            store.SetFloat("f", i);
            store.SetString("s", "Scene0" + (i % 2));
            store.EndFrame();
        }

        var texts = new[] { "Scene01", "Scene02" };
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            store.SetInt("GeneralData__playTime", 1000 + i);
            store.SetFloat("f", i * 0.25f);
            store.SetString("s", texts[i % 2]);
            store.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _ = world;
        Assert.Equal("1999", Open().GetInvariantText("GeneralData__playTime"));
    }
}
