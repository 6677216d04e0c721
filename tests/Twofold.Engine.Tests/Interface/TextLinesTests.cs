/*
 * Checks how text is broken into lines and when a label does that work again. A counting measurer
 * with simple widths makes the expected breaks easy to work out and shows, through its call count,
 * whether a layout was repeated. Lines copies the result into an array, so it can be compared
 * after the same TextLines has been set again.
 */
using Twofold.Engine.Interface;

namespace Twofold.Engine.Tests.Interface;

public class TextLinesTests
{
    /// <summary>Every letter one unit wide and a space half a unit, so widths are easy to reckon.</summary>
    private sealed class Counting : ITextMeasurer
    {
        public int Calls;

        /// <summary>
        /// Gives widths for a font size of 1 and ignores the face; the layout multiplies by the
        /// font size.
        /// </summary>
        public float Width(string? font, ReadOnlySpan<char> text)
        {
            Calls++;
            var width = 0f;
            foreach (var c in text)
                width += c == ' ' ? 0.5f : 1f;
            return width;
        }

        public float LineHeight(string? font) => 1.25f;
    }

    private static string[] Lines(TextLines lines) => Enumerable.Range(0, lines.Count).Select(lines.LineText).ToArray();

    [Theory]
    // Text, width (font size 2: a letter is 2 wide, a space 1), the lines.
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("one two three", 13f, new[] { "one two", "three" })]
    [InlineData("one two three", 12.9f, new[] { "one", "two", "three" })]
    [InlineData("a verylongword b", 6f, new[] { "a", "verylongword", "b" })]
    [InlineData("first\nsecond line", 100f, new[] { "first", "second line" })]
    [InlineData("first\r\nsecond", 100f, new[] { "first", "second" })]
    [InlineData("ends with a break\n", 100f, new[] { "ends with a break", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void Text_breaks_at_line_breaks_and_between_words_to_fit_its_width(string text, float width, string[] expected)
    {
        var lines = new TextLines();
        lines.Set(text, new Counting(), null, 2f, width, wrap: true);
        // At size 2, "one two" is (6 + 0.5) × 2 = 13 wide, so it fits in 13 exactly but not in
        // 12.9. A word wider than the limit is kept whole on its own line: "verylongword" takes 24
        // where 6 are allowed.
        Assert.Equal(expected, Lines(lines));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines.LineText(i);
            // Works the width out again from the line's own text, so the space at which a line was
            // broken must not be counted.
            Assert.Equal(2f * ((line.Count(c => c != ' ') * 1f) + (line.Count(c => c == ' ') * 0.5f)), lines[i].Width);
        }
        // The measurer's line height of 1.25 at size 2 gives 2.5 a line, with an empty line
        // counted as well.
        Assert.Equal(lines.Count * 2.5f, lines.Height);
        Assert.Equal(Enumerable.Range(0, lines.Count).Max(i => lines[i].Width), lines.Width);
    }

    [Fact]
    public void Text_laid_out_again_at_its_own_widest_line_keeps_its_lines()
    {
        // A bubble sized to its lines is laid out again at that width when drawn: the lines must not change.
        var measurer = FixedTextMeasurer.Instance;
        var lines = new TextLines();
        foreach (var text in new[] { "The code on the door's screen must say which rope goes where.", "Код на экране двери наверняка говорит, какая верёвка куда.", "Ouch!" })
        {
            for (var width = 10f; width < 60f; width += 3.7f)
            {
                lines.Set(text, measurer, null, 1.3f, width, wrap: true);
                var first = Lines(lines);
                // The widest line now has to fit a limit exactly equal to its own width, so a
                // rounding difference between measuring and fitting would break it again.
                lines.Set(text, measurer, null, 1.3f, lines.Width, wrap: true);
                Assert.Equal(first, Lines(lines));
            }
        }
    }

    [Fact]
    public void A_label_is_laid_out_again_only_when_its_text_size_face_width_or_wrapping_changes()
    {
        var measurer = new Counting();
        var label = new Label { Text = "one two three", FontSize = 2f };
        var lines = label.Layout(measurer, 14f);
        var version = lines.Version;
        var calls = measurer.Calls;
        // Concat builds a new string object with the same characters, so a comparison by reference
        // would lay the text out again here.
        label.Text = string.Concat("one two ", "three"); // an equal string is no change
        for (var i = 0; i < 5; i++)
            label.Layout(measurer, 14f);
        Assert.Equal(version, lines.Version);
        Assert.Equal(calls, measurer.Calls);

        label.Layout(measurer, 12.9f);
        Assert.Equal(3, lines.Count);
        label.FontSize = 1f;
        label.Layout(measurer, 12.9f);
        // At size 1 the whole text is 11 letters and two half spaces, 12 wide, which fits in 12.9.
        Assert.Single(Lines(lines));
        label.Wrap = false;
        label.FontSize = 2f;
        // Without wrapping, even a width of 1 leaves one line.
        label.Layout(measurer, 1f);
        Assert.Single(Lines(lines));
        // Three layouts found something changed. The last followed two property changes but adds
        // only one, so the version counts layouts done, not properties set.
        Assert.Equal(version + 3, lines.Version);
    }
}
