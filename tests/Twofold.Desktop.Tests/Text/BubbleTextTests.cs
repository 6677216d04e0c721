using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Players.Dialog;
using Twofold.Desktop.Text;
using Twofold.Engine.Interface;
using YamlDotNet.Serialization;

namespace Twofold.Desktop.Tests.Text;

/// <summary>
/// Every line the characters say, in every language the game ships, laid out in its bubble with the shipped
/// font's own metrics and drawn at the sizes the window may use.
/// </summary>
public partial class BubbleTextTests
{
    private static readonly string _content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Screen pixels per bubble unit: a small window far out up to a large screen close in.</summary>
    private static readonly float[] _pixelsPerUnit = [1.6f, 2.5f, 4f, 6f, 8f, 12f];

    /// <summary>A line drawn at whole pixel sizes may come out this much wider than laid out; the window narrows it to fit.</summary>
    private const float MostNarrowing = 0.05f;

    public static TheoryData<string, string, string> SpeechLines()
    {
        var data = new TheoryData<string, string, string>();
        var yaml = new DeserializerBuilder().Build();
        foreach (var folder in Directory.GetDirectories(Path.Combine(_content, "strings")).Order(StringComparer.Ordinal))
        {
            var lines = yaml.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(folder, "Players.yaml")));
            foreach (var (key, text) in lines.OrderBy(l => l.Key, StringComparer.Ordinal))
                data.Add(Path.GetFileName(folder), key, text);
        }
        return data;
    }

    /// <summary>The bubble text's size in both characters' prefabs (one value: they share a look).</summary>
    private static float BubbleFontSize()
    {
        var sizes = new[] { "Sen", "Po" }
            .Select(name => FontSize().Match(File.ReadAllText(Path.Combine(_content, "prefabs", "players", name + ".prefab.yaml"))))
            .Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Distinct()
            .ToArray();
        return Assert.Single(sizes);
    }

    [GeneratedRegex(@"type: Interface\.Label\s+FontSize: ([0-9.]+)")]
    private static partial Regex FontSize();

    [Theory]
    [MemberData(nameof(SpeechLines))]
    public void Every_speech_line_fits_inside_its_bubble_in_the_shipped_font_at_every_drawn_size(string locale, string key, string text)
    {
        using var library = new FontLibrary(Path.Combine(_content, "fonts"));
        var measurer = new FontTextMeasurer(library);
        var fontSize = BubbleFontSize();
        var label = new Label { Text = text, FontSize = fontSize };

        var lines = CloudShape.Layout(label, measurer);
        var block = new Vector2(lines.Width, lines.Height);
        var bubble = CloudShape.BubbleSize(block, fontSize);
        var centre = CloudShape.TextCentre(bubble);
        var where = $"{locale}/{key} \"{text}\"";

        // Wrapped at a sensible width: no wider than the maximum unless one word is, in at most four lines.
        var longestWord = text.Split(' ').Max(w => measurer.Width(null, w)) * fontSize;
        Assert.True(lines.Width <= MathF.Max(CloudShape.MaxWidthEms * fontSize, longestWord) + 0.001f, $"{where} is {lines.Width} wide");
        Assert.InRange(lines.Count, 1, 4);
        Assert.Equal(text, string.Join(" ", Enumerable.Range(0, lines.Count).Select(lines.LineText)));

        // The text's rectangle stands inside the outline, rounded corners included.
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
            Assert.True(CloudShape.IsInside(bubble, centre + (corner * block)), $"{where}: the text's corner {corner} is outside its bubble {bubble}");

        // Drawn, its label is laid out again at the rectangle's width: the same lines.
        var breaks = Enumerable.Range(0, lines.Count).Select(i => lines[i]).ToArray();
        label.Layout(measurer, lines.Width);
        Assert.Equal(breaks, Enumerable.Range(0, label.Lines.Count).Select(i => label.Lines[i]).ToArray());

        // At each size the window draws it, the glyphs take about the room measured: narrowed a little at most,
        // and the lines no taller than laid out.
        var strings = Enumerable.Range(0, lines.Count).Select(lines.LineText).ToArray();
        foreach (var pixels in _pixelsPerUnit)
        {
            var fontPixels = fontSize * pixels;
            var font = library.Get(null, fontPixels)!;
            var scale = fontPixels / FontLibrary.PixelSize(fontPixels);
            for (var i = 0; i < strings.Length; i++)
            {
                var drawn = font.MeasureString(strings[i]).X * scale;
                Assert.True(drawn <= lines[i].Width * pixels * (1f + MostNarrowing),
                    $"{where}, line \"{strings[i]}\" at {fontPixels} px: drawn {drawn}, room {lines[i].Width * pixels}");
            }
            Assert.True(font.LineHeight * scale <= lines.LineHeight * pixels * (1f + MostNarrowing), $"{where} at {fontPixels} px: lines too tall");
        }
    }
}
