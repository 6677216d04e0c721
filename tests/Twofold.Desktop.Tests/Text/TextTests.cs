using SkiaSharp;
using Twofold.Desktop.Text;
using Twofold.Engine.Diagnostics;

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
        Assert.Same(font, library.Get(FontLibrary.DefaultFace, 32f));
        Assert.NotSame(font, library.Get(null, 40f));
        Assert.Same(library.Get(null, 100000f), library.Get(null, FontLibrary.MaxSize));
        Assert.Same(font, library.Get("NoSuchFace", 32f));
        library.Get("NoSuchFace", 32f);
        Assert.Single(lines, l => l.Contains("NoSuchFace", StringComparison.Ordinal)); // said once, not every frame
    }

    [Fact]
    public void Text_wraps_between_words_to_fit_and_is_laid_out_again_only_when_it_changes()
    {
        using var library = new FontLibrary(_fonts);
        var font = library.Get(null, 32f)!;
        var layouts = new TextLayouts();
        var text = "Hello · Привет, welcome to the cave";
        var oneLine = font.MeasureString(text).X;

        var layout = layouts.Get(7, text, font, oneLine / 2f, wrap: true);
        Assert.True(layout.Lines.Count >= 2, string.Join(" | ", layout.Lines));
        Assert.Equal(text, string.Join(" ", layout.Lines));
        Assert.All(layout.Widths, w => Assert.True(w <= oneLine / 2f + 0.5f, $"a line is {w} wide"));
        Assert.Equal(layout.Lines.Count * font.LineHeight, layout.Height);

        for (var frame = 0; frame < 10; frame++)
        {
            layouts.Get(7, string.Concat("Hello · Привет, ", "welcome to the cave"), font, oneLine / 2f, wrap: true);
            layouts.EndFrame();
        }
        Assert.Equal(1, layouts.LayoutsMade); // an equal string is no change

        Assert.Single(layouts.Get(7, text, font, oneLine / 2f, wrap: false).Lines);
        Assert.Equal(["Line one", "Line two"], layouts.Get(7, "Line one\nLine two", font, 10000f, wrap: true).Lines);
        Assert.Equal(["Unbreakable"], layouts.Get(8, "Unbreakable", font, 1f, wrap: true).Lines); // a long word keeps its line
    }

    [Fact]
    public void Layouts_of_labels_no_longer_drawn_are_dropped()
    {
        using var library = new FontLibrary(_fonts);
        var font = library.Get(null, 20f)!;
        var layouts = new TextLayouts();
        layouts.Get(1, "gone soon", font, 500f, wrap: true);
        for (var frame = 0; frame <= TextLayouts.UnusedFramesBeforeRemoval + TextLayouts.SweepEveryFrames; frame++)
        {
            layouts.Get(2, "still shown", font, 500f, wrap: true);
            layouts.EndFrame();
        }
        Assert.Equal(1, layouts.Count);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string text) => lines.Add(text);
    }
}
