using Twofold.Engine.Content;

namespace Twofold.Engine.Localization;

/// <summary>
/// Localised strings: a folder per locale under the strings folder (content/strings/en, content/strings/de), each
/// holding tables as YAML files. A lookup tries the selected locale, then the default locale, then gives the key
/// itself; each fallback is logged once per entry. The selected locale is kept in the preferences under
/// <see cref="SelectedLocaleKey"/>, so it survives restarts. Main thread only.
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The preferences key holding the selected locale's name ("en").</summary>
    public const string SelectedLocaleKey = "Localization.SelectedLocale";

    private readonly World _world;
    private readonly Dictionary<(string Locale, string Table), StringTable> _tables = new();
    private readonly HashSet<(string Locale, string Table, string Key)> _warned = new();
    private readonly string[] _locales;
    private string _selected;

    /// <param name="world">The world whose preferences, log and task step the service uses.</param>
    /// <param name="directory">The strings folder; every sub-folder is a locale.</param>
    /// <param name="defaultLocale">The locale that backs every other one; its folder must exist.</param>
    public LocalizationService(World world, string directory, string defaultLocale = "en")
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _world = world;
        Directory = directory;
        DefaultLocale = defaultLocale;
        _locales = System.IO.Directory.Exists(directory)
            ? System.IO.Directory.GetDirectories(directory).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray()
            : [];
        if (!_locales.Contains(defaultLocale, StringComparer.Ordinal))
            throw new ContentException(Path.Combine(directory, defaultLocale), 0, "", $"no strings for the default locale \"{defaultLocale}\"");

        var saved = world.Preferences.GetString(SelectedLocaleKey, "");
        if (saved.Length > 0 && !_locales.Contains(saved, StringComparer.Ordinal))
        {
            world.Log.Warning($"The saved locale \"{saved}\" has no strings; using \"{defaultLocale}\".");
            saved = "";
        }
        _selected = saved.Length > 0 ? saved : defaultLocale;
    }

    public string Directory { get; }

    public string DefaultLocale { get; }

    /// <summary>Locales with a folder of strings, in ordinal order.</summary>
    public IReadOnlyList<string> AvailableLocales => _locales;

    /// <summary>Raised with the new locale after the selection changed (not when the same one is chosen again).</summary>
    public event Action<string>? SelectedLocaleChanged;

    /// <summary>The locale lookups use. Setting it remembers it in the preferences and notifies the listeners.</summary>
    public string SelectedLocale
    {
        get => _selected;
        set
        {
            if (!_locales.Contains(value, StringComparer.Ordinal))
                throw new ArgumentException($"No strings for the locale \"{value}\" (available: {string.Join(", ", _locales)}).", nameof(value));
            if (value == _selected)
                return;
            _selected = value;
            _world.Preferences.SetString(SelectedLocaleKey, value);
            _world.Preferences.Flush();
            RaiseChanged(value);
        }
    }

    /// <summary>The entry's text in the selected locale, else in the default one, else the key.</summary>
    public string GetString(string table, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(table);
        ArgumentNullException.ThrowIfNull(key);
        if (Table(_selected, table).TryGet(key, out var text))
            return text;
        if (_selected != DefaultLocale && Table(DefaultLocale, table).TryGet(key, out text))
        {
            WarnOnce(_selected, table, key, $"String \"{table}/{key}\" is missing in locale \"{_selected}\"; using \"{DefaultLocale}\".");
            return text;
        }
        WarnOnce(DefaultLocale, table, key, $"String \"{table}/{key}\" is missing in every locale; showing the key.");
        return key;
    }

    /// <summary>
    /// The same lookup, completed on the main thread at the task step of the next frame, in the locale selected then.
    /// Table files are read there too, so a first lookup never stalls the frame that asked.
    /// </summary>
    public Task<string> GetStringAsync(string table, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(table);
        ArgumentNullException.ThrowIfNull(key);
        // Run inside the world's task step, whoever awaits: an await here would resume on the caller's context, and
        // an await without one would be sent to the thread pool because the step runs under a synchronisation context.
        return _world.Tasks.NextFrame().ContinueWith(
            _ => GetString(table, key), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The table of a locale, read on first use; a locale without that file has an empty table.</summary>
    public StringTable Table(string locale, string table)
    {
        if (_tables.TryGetValue((locale, table), out var loaded))
            return loaded;
        if (table.Contains('/') || table.Contains('\\') || table.Contains(".."))
            throw new ArgumentException($"\"{table}\" is not a table name.", nameof(table));
        var file = Path.Combine(Directory, locale, table + ".yaml");
        // Size-limited: a huge file named as a table must not be read whole.
        var text = File.Exists(file) ? ContentLimits.ReadText(file, file) : "";
        if (text.Length == 0 && !File.Exists(file))
            _world.Log.Warning($"No string table \"{table}\" for locale \"{locale}\" ({file}).");
        loaded = StringTableParser.Parse(locale, table, text, file);
        _tables.Add((locale, table), loaded);
        return loaded;
    }

    private void WarnOnce(string locale, string table, string key, string message)
    {
        if (_warned.Add((locale, table, key)))
            _world.Log.Warning(message);
    }

    private void RaiseChanged(string locale)
    {
        var handlers = SelectedLocaleChanged;
        if (handlers is null)
            return;
        // One failing listener must not keep the others on the old language.
        foreach (var handler in handlers.GetInvocationList().Cast<Action<string>>())
        {
            try
            {
                handler(locale);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"A locale change listener threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
