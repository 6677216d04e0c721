/*
 * Compares each string table in every available locale with the English one, which serves as the
 * reference for the set of keys. It reads the game's own string files through the string service,
 * so a gap in a translation fails here.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Language;

public class StringTablesTests
{
    [Theory]
    [InlineData("Behind")]
    [InlineData("Clues")]
    [InlineData("Elevator")]
    [InlineData("Tutorial")]
    [InlineData("UI")]
    public void Every_shipped_locale_has_every_entry_of_the_table(string table)
    {
        var t = new TestWorld();
        var strings = GameContent.AddStrings(t.World);
        var english = strings.Table("en", table).Entries;
        Assert.NotEmpty(english);

        Assert.Contains("ru", strings.AvailableLocales);
        foreach (var locale in strings.AvailableLocales)
        {
            var entries = strings.Table(locale, table).Entries;
            // Both key lists are sorted, so the order of entries does not matter, while a missing
            // or an extra key fails.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), entries.Keys.Order(StringComparer.Ordinal));
            Assert.All(entries.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
            // A text equal to the English one is taken as untranslated, so an entry that is
            // rightly the same in both languages would fail too.
            if (locale != "en")
                Assert.All(entries, e => Assert.NotEqual(english[e.Key], e.Value));
        }
    }
}
