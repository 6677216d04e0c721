/*
 * Wraps one parsed table for lookup by key; LocalizationService handles the fallback between
 * locales.
 */
namespace Twofold.Engine.Localization;

/// <summary>One table of one locale: keys to texts, read from content/strings/&lt;locale&gt;/&lt;Name&gt;.yaml.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries;

    internal StringTable(string locale, string name, Dictionary<string, string> entries)
    {
        Locale = locale;
        Name = name;
        // Kept without copying, so keys match by the parser's ordinal comparer: case counts.
        _entries = entries;
    }

    public string Locale { get; }

    public string Name { get; }

    public IReadOnlyDictionary<string, string> Entries => _entries;

    /// <summary>
    /// On a miss, text is null despite its non-null type.
    /// </summary>
    public bool TryGet(string key, out string text) => _entries.TryGetValue(key, out text!);
}
