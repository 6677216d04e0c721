using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;

namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// The demo in a real 1280 × 720 window. The interface scales to 1920 × 1080 by 2/3 here, so the demo's button
/// (40, 40) from the bottom-left, 320 × 120) covers x 27..240 and y 613..693 of the picture (y down), and the
/// slider (480 × 40, 40 from the right, 60 up) covers x 933..1253 and y 653..680, half of it filled.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class InterfaceWindowTests : IDisposable
{
    private static readonly SKColor _buttonColour = SKColor.Parse("#3E7CB1");
    private static readonly SKColor _sliderFill = SKColor.Parse("#F4A259");
    private static readonly SKRectI _button = new(27, 614, 240, 693);
    private static readonly SKPointI _buttonCentre = new(133, 653);

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data(string name = "data") => _temp.File(name);

    private string Cache => _temp.File("cache");

    private static bool Near(SKColor a, SKColor b, int tolerance = 10) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    [WindowFact]
    public void The_demo_script_shows_the_button_its_caption_and_the_slider_in_the_screenshot()
    {
        var shot = _temp.File("demo.png");
        var script = _temp.File("shot.script");
        File.WriteAllText(script, $"expect scene Demo\nwait 0.3\nscreenshot {shot}\n");
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--scene", "Demo", "--script", script, "--data-dir", Data(), "--cache-dir", Cache);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 16)
        {
            for (var x = 0; x < bitmap.Width; x += 16)
                colours.Add((uint)bitmap.GetPixel(x, y));
        }
        Assert.True(colours.Count > 50, $"the screenshot looks blank: {colours.Count} colours in a 16-pixel grid");

        // The button: its colour fills the rectangle around the caption, and the caption's light glyphs sit in its middle.
        int buttonPixels = 0, textPixels = 0, total = 0;
        for (var y = _button.Top; y < _button.Bottom; y++)
        {
            for (var x = _button.Left; x < _button.Right; x++)
            {
                var pixel = bitmap.GetPixel(x, y);
                total++;
                if (Near(pixel, _buttonColour))
                    buttonPixels++;
                else if (pixel.Red > 190 && pixel.Green > 190 && pixel.Blue > 190)
                    textPixels++;
            }
        }
        Assert.True(buttonPixels > total / 2, $"{buttonPixels} of {total} pixels in the button's rectangle have its colour");
        Assert.True(Near(bitmap.GetPixel(_button.Left + 4, _button.Top + 4), _buttonColour), $"corner is {bitmap.GetPixel(_button.Left + 4, _button.Top + 4)}");
        Assert.True(textPixels > 300, $"only {textPixels} light pixels of the caption in the button");
        var captionBand = 0;
        for (var x = _button.Left; x < _button.Right; x++)
        {
            for (var y = _buttonCentre.Y - 12; y < _buttonCentre.Y + 12; y++)
                captionBand += bitmap.GetPixel(x, y).Red > 190 ? 1 : 0;
        }
        Assert.True(captionBand > textPixels / 2, "the caption is not centred in the button");

        Assert.True(Near(bitmap.GetPixel(1000, 667), _sliderFill), $"slider fill is {bitmap.GetPixel(1000, 667)}");
        Assert.False(Near(bitmap.GetPixel(1200, 667), _sliderFill), "the slider is filled past its value");
    }

    [XdotoolFact]
    public void A_real_mouse_click_on_the_button_counts_and_is_saved()
    {
        using var game = XvfbGame.Start(_temp.Path, "--scene", "Demo", "--data-dir", Data(), "--cache-dir", Cache);
        var log = Path.Combine(Data(), RunFolders.LogFileName);
        var preferences = Path.Combine(Data(), RunFolders.PreferencesFileName);
        string? LogHas(string text) => File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal) ? text : null;

        game.WaitFor(() => LogHas("Window: first frame drawn"), "first frame");
        // Moving onto the window can fail while it is being mapped: look it up again until the move lands.
        game.WaitFor(() => FindWindow(game) is { } window
            && game.TryXdotool("mousemove", "--window", window, _buttonCentre.X.ToString(CultureInfo.InvariantCulture), _buttonCentre.Y.ToString(CultureInfo.InvariantCulture)) is not null
            ? window : null, "the pointer on the game's window");
        game.Xdotool("mousedown", "1");
        // The window samples the mouse once a frame: release only once a frame has seen the button down.
        game.WaitFor(() => LogHas("Window: first mouse press at"), "mouse press seen by the game");
        Assert.Null(LogHas("Demo: button clicked")); // a click is a press and a release
        game.Xdotool("mouseup", "1");

        game.WaitFor(() => LogHas("Demo: button clicked 1"), "the click's log line");
        var saved = game.WaitFor(() => File.Exists(preferences) && ReadShared(preferences).Contains("Demo_Clicks", StringComparison.Ordinal) ? ReadShared(preferences) : null, "Demo_Clicks in the store");
        Assert.Contains("int Demo_Clicks = 1", saved, StringComparison.Ordinal);
        var press = PressLine().Match(ReadShared(log));
        Assert.True(press.Success);
        // Where the game saw the press, in screen pixels (y up): the button's centre.
        Assert.InRange(int.Parse(press.Groups[1].Value, CultureInfo.InvariantCulture), _buttonCentre.X - 2, _buttonCentre.X + 2);
        Assert.InRange(int.Parse(press.Groups[2].Value, CultureInfo.InvariantCulture), 720 - _buttonCentre.Y - 2, 720 - _buttonCentre.Y + 2);
    }

    [XdotoolFact]
    public void A_resized_window_keeps_the_interface_in_proportion()
    {
        var shot = _temp.File("resized.png");
        var script = _temp.File("resize.script");
        File.WriteAllText(script, $"wait-until pref Window_Width 960 within 120\nwait 0.3\nscreenshot {shot}\n");
        using var game = XvfbGame.Start(_temp.Path, "--scene", "Demo", "--script", script, "--data-dir", Data(), "--cache-dir", Cache);
        var log = Path.Combine(Data(), RunFolders.LogFileName);
        game.WaitFor(() => File.Exists(log) && ReadShared(log).Contains("Window: first frame drawn", StringComparison.Ordinal) ? "" : null, "first frame");
        game.WaitFor(() => FindWindow(game) is { } window && game.TryXdotool("windowsize", window, "960", "720") is not null ? window : null,
            "the game's window resized to 4:3");
        game.WaitFor(() => game.HasExited ? "" : null, "the end of the script");
        Assert.True(File.Exists(shot), game.Output);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((960, 720), (bitmap.Width, bitmap.Height));
        // Matched half by width and half by height: 960 × 720 is 0.577 of 1920 × 1080.
        var scale = MathF.Pow(2f, (MathF.Log2(960f / 1920f) + MathF.Log2(720f / 1080f)) / 2f);
        var row = (int)(720 - ((40 + 10) * scale));
        var column = (int)((40 + 5) * scale);
        // From the first to the last pixel of the button's colour: glyphs of the caption in between do not matter.
        var across = Enumerable.Range(0, 960).Where(x => Near(bitmap.GetPixel(x, row), _buttonColour)).ToList();
        var down = Enumerable.Range(0, 720).Where(y => Near(bitmap.GetPixel(column, y), _buttonColour)).ToList();
        Assert.True(across.Count > 0 && down.Count > 0, "the button is not where the scaled layout puts it");
        var width = across[^1] - across[0] + 1;
        var height = down[^1] - down[0] + 1;
        Assert.InRange(height, (120 * scale) - 3, (120 * scale) + 3);
        Assert.InRange(width, (320 * scale) - 3, (320 * scale) + 3);
    }

    [WindowFact]
    public void A_second_start_takes_every_picture_from_the_art_cache()
    {
        var first = XvfbGame.Run(_temp.Path, "--scene", "Demo", "--frames", "5", "--screenshot", _temp.File("1.png"), "--data-dir", Data("first"), "--cache-dir", Cache);
        Assert.True(first.ExitCode == 0, first.Output);
        var second = XvfbGame.Run(_temp.Path, "--scene", "Demo", "--frames", "5", "--screenshot", _temp.File("2.png"), "--data-dir", Data("second"), "--cache-dir", Cache);
        Assert.True(second.ExitCode == 0, second.Output);

        var (rasterisedFirst, cachedFirst) = ArtCounts(first.Output);
        var (rasterisedSecond, cachedSecond) = ArtCounts(second.Output);
        Assert.True(rasterisedFirst > 0 && cachedFirst == 0, first.Output);
        Assert.Equal(0, rasterisedSecond);
        Assert.Equal(rasterisedFirst, cachedSecond);
    }

    /// <summary>
    /// The game's visible window, or null. The toolkit may open and close a helper window while it starts, so the
    /// window is looked up once a frame has been drawn, and only among visible ones.
    /// </summary>
    private static string? FindWindow(XvfbGame game) =>
        game.TryXdotool("search", "--onlyvisible", "--pid", game.GamePid.ToString(CultureInfo.InvariantCulture)) is { } ids
        && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [.., var last] ? last : null;

    /// <summary>The last "Art: N SVG pictures rasterised, M taken from the cache" line of a run.</summary>
    private static (int Rasterised, int Cached) ArtCounts(string output)
    {
        var matches = ArtLine().Matches(output);
        Assert.True(matches.Count > 0, $"no art line in:\n{output}");
        var last = matches[^1];
        return (int.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [GeneratedRegex(@"Art: (\d+) SVG pictures rasterised, (\d+) taken from the cache")]
    private static partial Regex ArtLine();

    [GeneratedRegex(@"Window: first mouse press at (\d+),(\d+)")]
    private static partial Regex PressLine();
}
