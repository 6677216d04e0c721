/*
 * Checks the localization service against YAML string tables kept in a test directory: lookup and
 * fallback, the choice of locale and its saving, asynchronous lookup, and malformed tables. The
 * constructor writes the English and German tables, Make builds a world with a service over that
 * directory, and the tests then drive the service. xUnit creates a new instance for each test
 * case, so the directory and the recorded log start fresh and a warning count covers one case.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Localization;
using Twofold.Engine.Storage;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Localization;

public sealed class LocalizationServiceTests : IDisposable
{
    private readonly TestDirectory _dir = new();
    private readonly RecordingLogSink _log = new();

    public LocalizationServiceTests()
    {
        // OnlyEnglish has no German entry and Lines.yaml has no German file, so a missing entry
        // and a missing table can be tested apart.
        _dir.Write("en/UI.yaml", "Play: Play\nQuit: Quit\nOnlyEnglish: English only\n");
        // The leading comment must be skipped, and the quotes around Beenden must not become part
        // of the text.
        _dir.Write("de/UI.yaml", "# German\nPlay: Spielen\nQuit: \"Beenden\"\n");
        // The block scalar keeps its line breaks, the last one included, so the expected text is
        // "Hello,\nfriend\n".
        _dir.Write("en/Lines.yaml", "hello: |\n  Hello,\n  friend\n");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The sink is attached before the service is built, so a warning given during construction, as
    /// for a saved locale that is gone, is recorded too.
    /// </summary>
    private (World World, LocalizationService Strings) Make(IPreferences? preferences = null)
    {
        var world = new World(new WorldOptions { Preferences = preferences });
        world.Log.AddSink(_log);
        return (world, new LocalizationService(world, _dir.Path));
    }

    /// <summary>
    /// The last row asks for an absent table in the default locale itself: no other locale is left,
    /// so the key comes back, again with two warnings.
    /// </summary>
    [Theory]
    [InlineData("en", "UI", "Play", "Play", 0)]
    [InlineData("de", "UI", "Play", "Spielen", 0)]
    [InlineData("de", "UI", "Quit", "Beenden", 0)]
    [InlineData("de", "UI", "OnlyEnglish", "English only", 1)]  // falls back to the default locale
    [InlineData("de", "UI", "Nowhere", "Nowhere", 1)]           // then to the key
    [InlineData("de", "Lines", "hello", "Hello,\nfriend\n", 2)] // a whole table missing in German: one more warning for the file
    [InlineData("en", "Missing", "x", "x", 2)]
    public void Lookups_fall_back_to_the_default_locale_then_to_the_key(string locale, string table, string key, string expected, int warnings)
    {
        var (_, strings) = Make();
        strings.SelectedLocale = locale;
        Assert.Equal(expected, strings.GetString(table, key));
        Assert.Equal(warnings, _log.Warnings.Count());
        strings.GetString(table, key); // warned once per entry, not once per lookup
        Assert.Equal(warnings, _log.Warnings.Count());
    }

    [Fact]
    public void Locale_change_notifies_once_and_is_remembered_across_runs()
    {
        var preferences = new PreferencesStore();
        var (_, strings) = Make(preferences);
        // The comparison is ordered, so "de" must come before "en".
        Assert.Equal(["de", "en"], strings.AvailableLocales);
        Assert.Equal("en", strings.SelectedLocale);
        var changes = new List<string>();
        strings.SelectedLocaleChanged += changes.Add;

        strings.SelectedLocale = "de";
        strings.SelectedLocale = "de"; // the same again: no notification
        Assert.Equal(["de"], changes);
        Assert.Equal("de", preferences.GetString(LocalizationService.SelectedLocaleKey));
        // No folder exists for "fr". The refused value must leave "de" in the preferences, since
        // the next run below reads it from there.
        Assert.Throws<ArgumentException>(() => strings.SelectedLocale = "fr");

        // A second world and service over the same store act as a restart; the preferences are
        // what carries the choice over.
        var (_, nextRun) = Make(preferences);
        Assert.Equal("de", nextRun.SelectedLocale);
        Assert.Equal("Spielen", nextRun.GetString("UI", "Play"));
    }

    [Fact]
    public void A_saved_locale_that_no_longer_exists_gives_the_default()
    {
        var preferences = new PreferencesStore();
        // Written straight to the store, because the service's own setter throws for an unknown
        // locale.
        preferences.SetString(LocalizationService.SelectedLocaleKey, "xx");
        var (_, strings) = Make(preferences);
        Assert.Equal("en", strings.SelectedLocale);
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public async Task Async_lookup_completes_on_a_later_frame_in_the_locale_selected_then()
    {
        var (world, strings) = Make();
        world.Step(1 / 60.0);
        var lookup = strings.GetStringAsync("UI", "Play");
        // Changed while the lookup is pending. The result is "Spielen" and not "Play", so the text
        // is chosen on completion, not at the call.
        strings.SelectedLocale = "de";
        Assert.False(lookup.IsCompleted);
        world.Step(1 / 60.0);
        Assert.True(lookup.IsCompletedSuccessfully, lookup.Status + " " + lookup.Exception);
        Assert.Equal("Spielen", await lookup);
    }

    [Fact]
    public void Async_lookup_from_a_routine_resumes_on_the_main_thread()
    {
        var (world, strings) = Make();
        string? text = null;
        int? thread = null;
        var main = Environment.CurrentManagedThreadId;
        async Task Run()
        {
            text = await strings.GetStringAsync("UI", "Quit");
            thread = Environment.CurrentManagedThreadId;
        }
        world.Step(1 / 60.0);
        // The await inside Run captures this context, which brings its continuation back to the
        // thread that steps the world.
        SynchronizationContext.SetSynchronizationContext(world.Tasks.Context);
        try
        {
            // Run executes synchronously up to its first pending await, so the context is needed
            // only during this call. The task is dropped; if it failed, text would stay null and
            // the wait below would fail.
            _ = Run();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
        Assert.True(world.StepUntil(() => text is not null, maxFrames: 5));
        Assert.Equal("Quit", text);
        Assert.Equal(main, thread);
    }

    public static TheoryData<string, int, string, string> BadTables() => new()
    {
        { "A: one\nB: two\nA: three\n", 3, "A", "given twice in one mapping (first on line 1)" },
        { "A: one\nB:\n  - x\n", 3, "B", "the value is a list" },
        { "A: one\nB: { x: 1 }\n", 2, "B", "the value is a mapping" },
        { "A:\nB: two\n", 1, "A", "the value is empty" },
        { "- one\n- two\n", 1, "", "a string table is a mapping" },
        { "A: one\n  B: [unclosed\n", 2, "", "" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Malformed_tables_fail_with_file_line_and_key(string yaml, int line, string field, string problem)
    {
        var file = _dir.Write("en/Bad.yaml", yaml);
        var (_, strings) = Make();
        // Make has already succeeded, so a bad table is found on lookup and not on construction.
        // In the rows where A is sound and B is not, asking for A still fails: the table is
        // refused as a whole.
        var error = Assert.Throws<ContentException>(() => strings.GetString("Bad", "A"));
        Assert.Equal(file, error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_strings_folder_without_the_default_locale_is_refused()
    {
        var world = new World();
        Assert.Throws<ContentException>(() => new LocalizationService(world, _dir.Path, defaultLocale: "fr"));
    }
}
