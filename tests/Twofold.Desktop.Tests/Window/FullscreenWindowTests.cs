using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Window;
using Twofold.Engine.Hosting;

namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// Fullscreen on a 1280 × 720 X screen with no window manager, the demo's button as the target. The window is
/// remembered at 960 × 540, which the game centres at (160, 90); the interface scales from 1920 × 1080, so the
/// button (40, 40 from the bottom-left, 320 × 120) has its centre at screen pixel (260, 580) in the window and at
/// (133, 653) when the window covers the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FullscreenWindowTests : IDisposable
{
    private static readonly SKColor _buttonColour = SKColor.Parse("#3E7CB1");
    private static readonly (int X, int Y) _buttonWindowed = (260, 580);
    private static readonly (int X, int Y) _buttonFullscreen = (133, 653);
    private const string Windowed = "960x540+160+90";
    private const string Covering = "1280x720+0+0";

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    private string Log => Path.Combine(Data, RunFolders.LogFileName);

    private XvfbGame StartDemo(bool fullscreen)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, RunFolders.PreferencesFileName),
            $"twofold-preferences 1\nint {WindowSettings.WidthKey} = 960\nint {WindowSettings.HeightKey} = 540\n"
            + $"int {WindowSettings.FullscreenKey} = {(fullscreen ? 1 : 0)}\nend\n");
        var game = XvfbGame.Start(_temp.Path, "--scene", "Demo", "--data-dir", Data, "--cache-dir", _temp.File("cache"));
        game.WaitFor(() => LogHas("Window: first frame drawn"), "first frame");
        return game;
    }

    [XdotoolFact]
    public void F11_and_Alt_Enter_toggle_fullscreen_back_and_forth_and_clicks_land_where_the_pointer_is()
    {
        using var game = StartDemo(fullscreen: false);
        WaitForGeometry(game, Windowed);

        Toggle(game, "F11", expectFullscreen: true);
        WaitForGeometry(game, Covering);
        AssertButtonDrawnAt(game, _buttonFullscreen, "fullscreen.png");
        Click(game, _buttonFullscreen, 1);

        Toggle(game, "alt+Return", expectFullscreen: false);
        WaitForGeometry(game, Windowed); // back at the remembered size, not the screen's
        AssertButtonDrawnAt(game, _buttonWindowed, "windowed.png");
        Click(game, _buttonWindowed, 2);

        Toggle(game, "F11", expectFullscreen: true);
        WaitForGeometry(game, Covering);
        Click(game, _buttonFullscreen, 3);
        Toggle(game, "F11", expectFullscreen: false);
        WaitForGeometry(game, Windowed);
        Click(game, _buttonWindowed, 4);
        Assert.Contains($"int {WindowSettings.WidthKey} = 960", Read(Path.Combine(Data, RunFolders.PreferencesFileName)), StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void A_saved_fullscreen_state_starts_covering_the_screen_with_clicks_landing_where_the_pointer_is()
    {
        using var game = StartDemo(fullscreen: true);
        WaitForGeometry(game, Covering);
        AssertButtonDrawnAt(game, _buttonFullscreen, "start.png");
        Click(game, _buttonFullscreen, 1);

        Toggle(game, "F11", expectFullscreen: false);
        WaitForGeometry(game, Windowed);
        Click(game, _buttonWindowed, 2);
    }

    /// <summary>Holds the keys down until the saved state says the window has switched, as a person's press lasts frames.</summary>
    private void Toggle(XvfbGame game, string keys, bool expectFullscreen)
    {
        PointerInto(game);
        game.Xdotool("keydown", keys);
        var line = $"int {WindowSettings.FullscreenKey} = {(expectFullscreen ? 1 : 0)}";
        game.WaitFor(() => Read(Path.Combine(Data, RunFolders.PreferencesFileName)).Contains(line, StringComparison.Ordinal) ? line : null,
            $"\"{line}\" in the store after {keys}");
        game.Xdotool("keyup", keys);
    }

    // Without a window manager the keyboard follows the pointer: keep it over the game's window.
    private static void PointerInto(XvfbGame game) => game.Xdotool("mousemove", "480", "360");

    /// <summary>A press held for a few frames and a release at a screen pixel; the demo logs each click on its button.</summary>
    private void Click(XvfbGame game, (int X, int Y) at, int count)
    {
        game.Xdotool("mousemove", Text(at.X), Text(at.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        game.WaitFor(() => LogHas($"Demo: button clicked {count}"), $"click {count} on the button at {at}");
    }

    private void AssertButtonDrawnAt(XvfbGame game, (int X, int Y) at, string name)
    {
        var shot = _temp.File(name);
        // The picture settles a frame or two after the window does: look until the button shows, within a limit.
        var clock = Stopwatch.StartNew();
        SKColor seen;
        while (true)
        {
            RootScreenshot(game, shot);
            using (var bitmap = SKBitmap.Decode(shot))
                seen = bitmap.GetPixel(at.X, at.Y - 30); // above the caption, on the button's face
            if (Near(seen, _buttonColour) || clock.Elapsed > TimeSpan.FromSeconds(20))
                break;
            Thread.Sleep(50);
        }
        Assert.True(Near(seen, _buttonColour), $"the button is not drawn at {at}: {seen} there ({shot})\n{game.Output}");
    }

    private void WaitForGeometry(XvfbGame game, string expected)
    {
        var clock = Stopwatch.StartNew();
        string? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            last = Geometry(game);
            if (last == expected)
                return;
            Thread.Sleep(50); // between looks; the geometry, not this pause, decides
        }
        Assert.Fail($"the window is {last ?? "not found"}, not {expected}\n{Read(Log)}");
    }

    /// <summary>"WxH+X+Y" of the game's visible window.</summary>
    private static string? Geometry(XvfbGame game)
    {
        var ids = game.TryXdotool("search", "--onlyvisible", "--pid", Text(game.GamePid));
        if (ids?.Split('\n', StringSplitOptions.RemoveEmptyEntries) is not [.., var window])
            return null;
        var shape = game.TryXdotool("getwindowgeometry", window);
        var match = shape is null ? null : GeometryLines().Match(shape);
        return match is { Success: true } ? $"{match.Groups[3].Value}x{match.Groups[4].Value}+{match.Groups[1].Value}+{match.Groups[2].Value}" : null;
    }

    private static void RootScreenshot(XvfbGame game, string path)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-window", "root", path })
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = game.Display;
        start.Environment["XAUTHORITY"] = game.Authority;
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"import failed: {process.StandardError.ReadToEnd()}");
    }

    private string? LogHas(string text) => Read(Log).Contains(text, StringComparison.Ordinal) ? text : null;

    private static string Read(string path)
    {
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool Near(SKColor a, SKColor b, int tolerance = 12) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLines();
}
