/*
 * Checks text drawing without a window, on the shipped fonts: glyph coverage, reuse of fonts, word
 * wrapping and reuse of finished layouts. In the last two tests data passes along a chain:
 * FontLibrary supplies fonts, FontTextMeasurer takes widths from them, TextLines breaks a string
 * into lines by those widths, and TextLayouts holds the resulting strings under a number the
 * caller picks. A frame is played by calling Get for what is shown and then EndFrame, which is
 * what lets unused layouts age.
 */
using SkiaSharp;
using Twofold.Desktop.Text;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Interface;

namespace Twofold.Desktop.Tests.Text;

public class TextTests
{
    private static readonly string _fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog 0123456789 .,:;!?'\"()-")]
    [InlineData("Съешь же ещё этих мягких французских булок, да выпей чаю. ЁЙЩЪ")]
    [InlineData("Hello · Привет … «» — №")]
    public void The_shipped_font_draws_every_letter_of_the_games_languages(string sample)
    {
        var file = Path.Combine(_fonts, FontLibrary.DefaultFace + ".ttf");
        using var typeface = SKTypeface.FromFile(file);
        Assert.NotNull(typeface);
        using var font = new SKFont(typeface);
        // Each character is looked up alone, so a failure lists exactly the ones without a glyph.
        // This works because every letter in the samples is a single UTF-16 char; whitespace is
        // skipped as it needs no picture.
        var missing = sample.Where(c => !char.IsWhiteSpace(c) && !font.ContainsGlyphs(c.ToString())).ToArray();
        Assert.Empty(missing);
        Assert.True(File.Exists(Path.Combine(_fonts, FontLibrary.DefaultFace + ".LICENSE.txt")), "the font's licence ships beside it");
    }

    [Fact]
    public void Fonts_are_made_once_per_face_and_size_and_unknown_faces_fall_back_to_the_default()
    {
        var log = new PlatformLog();
        var lines = new List<string>();
        log.AddSink(new ListSink(lines));
        using var library = new FontLibrary(_fonts, log);
        var font = library.Get(null, 31.6f);
        Assert.NotNull(font);
        // A null face means the default one, and sizes are matched after rounding: 31.6 and 32
        // must give the same object, while 40 gives another.
        Assert.Same(font, library.Get(FontLibrary.DefaultFace, 32f));
        Assert.NotSame(font, library.Get(null, 40f));
        // Sizes over the maximum share the font of the maximum, so a huge request adds no font of
        // its own.
        Assert.Same(library.Get(null, 100000f), library.Get(null, FontLibrary.MaxSize));
        Assert.Same(font, library.Get("NoSuchFace", 32f));
        library.Get("NoSuchFace", 32f);
        Assert.Single(lines, l => l.Contains("NoSuchFace", StringComparison.Ordinal)); // said once, not every frame
    }

    [Fact]
    public void Text_wraps_between_words_to_fit_in_the_fonts_own_widths_and_is_laid_out_again_only_when_it_changes()
    {
        using var library = new FontLibrary(_fonts);
        var measurer = new FontTextMeasurer(library);
        var font = library.Get(null, 32f)!;
        var layouts = new TextLayouts();
        var text = "Hello · Привет, welcome to the cave";
        // Half of the unwrapped width is the limit below, which forces at least two lines whatever
        // the font's metrics are.
        var oneLine = font.MeasureString(text).X;
        var lines = new TextLines();

        lines.Set(text, measurer, null, 32f, oneLine / 2f, wrap: true);
        var layout = layouts.Get(7, lines);
        Assert.True(layout.Lines.Count >= 2, string.Join(" | ", layout.Lines));
        Assert.Equal(text, string.Join(" ", layout.Lines));
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.True(lines[i].Width <= oneLine / 2f, $"a line is {lines[i].Width} wide");
            // Measured once at the reference size and scaled, a line is within a pixel or two of the font drawn at 32.
            Assert.InRange(layout.WidthsIn(font)[i], lines[i].Width - 2f, lines[i].Width + 2f);
        }
        Assert.Equal(lines.Count * lines.LineHeight, lines.Height);
        Assert.InRange(lines.LineHeight, font.LineHeight - 1f, font.LineHeight + 1f);

        for (var frame = 0; frame < 10; frame++)
        {
            // Concat builds a new string object at run time, so the text is equal but not the same
            // reference: only a comparison by value keeps the count below at 1.
            lines.Update(string.Concat("Hello · Привет, ", "welcome to the cave"), measurer, null, 32f, oneLine / 2f, wrap: true);
            layouts.Get(7, lines);
            layouts.EndFrame();
        }
        Assert.Equal(1, layouts.LayoutsMade); // an equal string is no change

        // Same text, width and key as before, but with wrapping off the width no longer breaks the
        // line, and the layout held under 7 must be replaced.
        lines.Set(text, measurer, null, 32f, oneLine / 2f, wrap: false);
        Assert.Single(layouts.Get(7, lines).Lines);
        // At 10000 wide only the line break can split the text; \r\n counts as one break and
        // leaves no \r or empty line behind.
        lines.Set("Line one\r\nLine two", measurer, null, 32f, 10000f, wrap: true);
        Assert.Equal(["Line one", "Line two"], layouts.Get(7, lines).Lines);
        lines.Set("Unbreakable", measurer, null, 32f, 1f, wrap: true);
        Assert.Equal(["Unbreakable"], layouts.Get(8, lines).Lines); // a long word keeps its line
    }

    [Fact]
    public void Layouts_of_labels_no_longer_drawn_are_dropped()
    {
        using var library = new FontLibrary(_fonts);
        var measurer = new FontTextMeasurer(library);
        var gone = new TextLines();
        gone.Set("gone soon", measurer, null, 20f, 500f, wrap: true);
        var still = new TextLines();
        still.Set("still shown", measurer, null, 20f, 500f, wrap: true);
        var layouts = new TextLayouts();
        layouts.Get(1, gone);
        // Key 1 was asked for only before the loop, key 2 in every frame. Removal happens in
        // periodic sweeps, so an unused layout can outlast its limit until the next sweep; the
        // loop runs for both spans together.
        for (var frame = 0; frame <= TextLayouts.UnusedFramesBeforeRemoval + TextLayouts.SweepEveryFrames; frame++)
        {
            layouts.Get(2, still);
            layouts.EndFrame();
        }
        Assert.Equal(1, layouts.Count);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string text) => lines.Add(text);
    }
}
