using System.Globalization;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The game in a real 1280 × 720 window under Xvfb, played with the real pointer and keyboard through xdotool, as a
/// person plays it. A script runs alongside as the referee: it waits for states, writes <c>where PATH</c> lines that
/// say where to click, and <c>log</c> markers; the test reads those from the game's output and clicks. Every wait is
/// on something the game said or saved; the only pauses are the pacing of a hand (a held button, the moves of a drag).
/// </summary>
internal sealed class RealInputGame : IDisposable
{
    /// <summary>The window's size: the X screen is this size and, with no window manager, the window fills it.</summary>
    public const int Width = 1280;
    public const int Height = 720;

    private readonly XvfbGame _game;
    private readonly Dictionary<string, int> _whereRead = new(StringComparer.Ordinal);
    private string? _window;
    private int _downs;
    private int _ups;
    private System.Diagnostics.Process? _other;
    private string? _otherWindow;

    private RealInputGame(XvfbGame game, string dataDirectory)
    {
        _game = game;
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }

    /// <summary>Everything the game has printed so far.</summary>
    public string Output => _game.Output;

    public bool HasExited => _game.HasExited;

    /// <summary>
    /// Starts the game on <paramref name="dataDirectory"/> (a saved state the test made, or an empty folder) with the
    /// referee <paramref name="script"/> and any further options (<c>--seed</c>, <c>--scene</c>). The art cache is
    /// shared by the tests of this run, so only the first window rasterises.
    /// </summary>
    public static RealInputGame Start(string dataDirectory, string script, params string[] arguments)
    {
        Directory.CreateDirectory(dataDirectory);
        var all = new List<string> { "--data-dir", dataDirectory, "--script", script };
        if (!arguments.Contains("--cache-dir"))
            all.AddRange(["--cache-dir", SharedCache]);
        all.AddRange(arguments);
        var folder = Path.Combine(dataDirectory, "..");
        var game = new RealInputGame(XvfbGame.Start(Path.GetFullPath(folder), [.. all]), dataDirectory);
        game.WaitForLog("Window: first frame drawn");
        return game;
    }

    /// <summary>One art cache for every real-input window of this test run.</summary>
    public static string SharedCache { get; } = Path.Combine(Path.GetTempPath(), $"twofold-realinput-cache-{Environment.ProcessId}");

    /// <summary>
    /// The window pixel of the next <c>where PATH</c> line not yet read for this path: the first call returns the
    /// first such line, the second call the second, and so on, waiting until the script has written it.
    /// </summary>
    public (int X, int Y) Where(string path)
    {
        var index = _whereRead.GetValueOrDefault(path);
        var prefix = $"where {path}: ";
        var line = _game.WaitFor(() => Lines(prefix).Skip(index).FirstOrDefault(), $"the line '{prefix}…' number {index + 1}");
        _whereRead[path] = index + 1;
        var parts = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for an output line containing <paramref name="text"/> and returns it.</summary>
    public string WaitForLog(string text) => _game.WaitFor(() => Lines(text).FirstOrDefault(), $"a line containing '{text}'");

    /// <summary>Whether an output line containing <paramref name="text"/> has been printed.</summary>
    public bool HasLog(string text) => Lines(text).Any();

    /// <summary>Waits until <paramref name="condition"/> holds (polled), naming <paramref name="what"/> on failure.</summary>
    public void WaitUntil(Func<bool> condition, string what) => _game.WaitFor(() => condition() ? "" : null, what);

    /// <summary>A click as a hand makes it: onto the point, press, hold until the game has seen it, release.</summary>
    public void Tap(int x, int y)
    {
        MoveTo(x, y);
        Down();
        Up();
    }

    public void Tap((int X, int Y) point) => Tap(point.X, point.Y);

    /// <summary>Taps where the script's next <c>where PATH</c> line says.</summary>
    public void Tap(string path) => Tap(Where(path));

    /// <summary>How many times <paramref name="text"/> stands in the output so far.</summary>
    public int LogCount(string text)
    {
        var output = Output;
        var count = 0;
        for (var at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + text.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>A point a <c>where</c> line gave, checked to lie inside the window: a player can click only there.</summary>
    public static (int X, int Y) OnScreen((int X, int Y) point)
    {
        Assert.True(point.X is > 0 and < Width && point.Y is > 0 and < Height, $"{point} is not in the window");
        return point;
    }

    /// <summary>
    /// A click on a pair's way, again until it starts: the way refuses to start while Sen is still finishing a step or
    /// a turn, as it would for a player's click, so once he has, click again, as a player would.
    /// </summary>
    public void TapUntilStarted((int X, int Y) point, string way, string started)
    {
        const string senRests = "[SenMove] Exit path";
        var failed = $"[SyncPaths: {way}] Fail";
        for (var attempt = 1; ; attempt++)
        {
            var before = LogCount(failed);
            var rested = LogCount(senRests);
            Tap(point);
            WaitUntil(() => HasLog(started) || LogCount(failed) > before, $"{way} started or refused");
            if (HasLog(started))
                return;
            WaitUntil(() => LogCount(senRests) > rested, "Sen done with his walk or sequence");
            Assert.True(attempt < 5, $"{way} refused {attempt} clicks:\n" + Output[^Math.Min(6000, Output.Length)..]);
        }
    }

    /// <summary>
    /// A drag: press at <paramref name="from"/>, move in <paramref name="steps"/> steps a few frames apart, rest, release
    /// at <paramref name="to"/>. Absolute moves by default (a tablet, a touch screen, a remote desktop); relative
    /// moves as a mouse sends them when <paramref name="relative"/>. With <paramref name="holdUntil"/> the button stays
    /// down on the target until the game shows what the drag must do (a body arrived under the pointer).
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 25, bool relative = false, Func<bool>? holdUntil = null)
    {
        MoveTo(from.X, from.Y);
        Down();
        Pause(0.15); // a hand holds a moment before it pulls
        var (lastX, lastY) = from;
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + ((to.X - from.X) * i / steps);
            var y = from.Y + ((to.Y - from.Y) * i / steps);
            if (relative)
                _game.Xdotool("mousemove_relative", "--", Text(x - lastX), Text(y - lastY));
            else
                _game.Xdotool("mousemove", "--window", Window, Text(x), Text(y));
            (lastX, lastY) = (x, y);
            Pause(0.04);
        }
        Pause(0.3); // and rests on the target before letting go
        if (holdUntil is not null)
            WaitUntil(holdUntil, "what the drag must do, with the button held on its target");
        Up();
    }

    /// <summary>Wheel notches over a point: up (positive) zooms in, down zooms out.</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveTo(x, y);
        var button = notches > 0 ? "4" : "5";
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            _game.Xdotool("click", button);
            Pause(0.05);
        }
    }

    /// <summary>
    /// A key pressed and held a moment, as fingers do (xdotool names: Escape, F11, alt+Return). The keyboard has no
    /// line of its own in the log, so the test waits on what the key does.
    /// </summary>
    public void Key(string name)
    {
        EnsurePointerInWindow(); // with no window manager, the keyboard goes to the window under the pointer
        var keys = name.Split('+');
        foreach (var key in keys)
            _game.Xdotool("keydown", key);
        Pause(0.12);
        foreach (var key in keys.Reverse())
        {
            // The key may have ended the game (Quit, a script that waited for it), and its X server with it.
            if (_game.TryXdotool("keyup", key) is null && !EndsSoon())
                throw new InvalidOperationException($"xdotool keyup {key} failed");
        }
    }

    /// <summary>
    /// Types text as a keyboard does, key by key at a typist's pace (xdotool type). For characters of another script
    /// give the keyboard that layout first (<see cref="KeyboardLayouts"/>): a character the keyboard map lacks is
    /// lent a spare key by xdotool for a moment only, and the window may read the key after it was taken back.
    /// </summary>
    public void Type(string text)
    {
        EnsurePointerInWindow();
        _game.Xdotool("type", "--delay", "60", "--", text);
    }

    /// <summary>The X keyboard's layouts, as a player who writes in two scripts has them ("us,ru": Latin and Cyrillic).</summary>
    public void KeyboardLayouts(string layouts)
    {
        if (_game.TryRun("setxkbmap", "-layout", layouts) is null)
            throw new InvalidOperationException($"setxkbmap -layout {layouts} failed");
    }

    /// <summary>Holds a key down (xdotool name) until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string name)
    {
        EnsurePointerInWindow();
        _game.Xdotool("keydown", name);
    }

    public void KeyUp(string name)
    {
        if (_game.TryXdotool("keyup", name) is null && !EndsSoon())
            throw new InvalidOperationException($"xdotool keyup {name} failed");
    }

    /// <summary>
    /// Presses <paramref name="name"/> until <paramref name="done"/> holds: for a key whose effect the test can see,
    /// a press that fell between two frames of a busy machine is simply made again.
    /// </summary>
    public void KeyUntil(string name, Func<bool> done, string what)
    {
        for (var attempt = 0; attempt < 5 && !done(); attempt++)
        {
            Key(name);
            var until = DateTime.UtcNow.AddSeconds(3);
            while (!done() && DateTime.UtcNow < until && !_game.HasExited)
                Pause(0.05);
        }
        WaitUntil(done, what);
    }

    /// <summary>The saved value of <paramref name="key"/> as the store on disk holds it (invariant text), or null.</summary>
    public string? Pref(string key)
    {
        // The file (replaced whole at each flush) and the whole groups of its journal, as the next start reads them.
        return new SavedPreferences(Path.Combine(DataDirectory, RunFolders.PreferencesFileName)).Get(key, out _);
    }

    /// <summary>Waits until the store on disk holds <paramref name="value"/> for <paramref name="key"/>.</summary>
    public void WaitForPref(string key, string value) =>
        WaitUntil(() => Pref(key) == value, $"'{key}' saved as '{value}' (now '{Pref(key) ?? "absent"}')");

    /// <summary>The window as a player sees it now, as PNG: F12 asks the game for a picture, which is copied to <paramref name="path"/>.</summary>
    public void Screenshot(string path)
    {
        var before = Lines("Screenshot written to ").Count();
        KeyUntil("F12", () => Lines("Screenshot written to ").Count() > before, "the screenshot's line");
        var line = Lines("Screenshot written to ").Skip(before).First();
        var written = line[(line.IndexOf("Screenshot written to ", StringComparison.Ordinal) + "Screenshot written to ".Length)..].Trim();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Copy(written, path, overwrite: true);
    }

    /// <summary>Waits for the game to end (its script ended, or it quit) and returns its exit code.</summary>
    public int WaitForExit()
    {
        _game.WaitFor(() => _game.HasExited ? "" : null, "the end of the game");
        return _game.ExitCode;
    }

    /// <summary>
    /// Takes the keyboard focus from the game as another program would: a second X client (a small clock in the corner)
    /// opens and is given the focus. Xvfb has no window manager, so the focus is set on the clock's window directly.
    /// </summary>
    public void FocusAway()
    {
        if (_other is null)
        {
            var start = new System.Diagnostics.ProcessStartInfo("xclock") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("-geometry");
            start.ArgumentList.Add("80x80+0+0");
            start.Environment["DISPLAY"] = _game.Display;
            start.Environment["XAUTHORITY"] = _game.Authority;
            _other = System.Diagnostics.Process.Start(start)!;
            _otherWindow = _game.WaitFor(() =>
                _game.TryXdotool("search", "--onlyvisible", "--pid", Text(_other.Id)) is { } ids
                && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [.., var last] ? last : null, "the second client's window");
        }
        _ = Window; // looked up while the game is still the only window
        _game.Xdotool("windowfocus", _otherWindow!);
    }

    /// <summary>Gives the focus back to the game's window.</summary>
    public void FocusBack() => _game.Xdotool("windowfocus", Window);

    public void Dispose()
    {
        if (_other is { HasExited: false } other)
            other.Kill();
        _other?.Dispose();
        _game.Dispose();
    }

    private void MoveTo(int x, int y)
    {
        _game.Xdotool("mousemove", "--window", Window, Text(x), Text(y));
        Pause(0.05); // a frame sees the pointer over the place before the button goes down
    }

    private void Down()
    {
        _game.Xdotool("mousedown", "1");
        var count = ++_downs;
        _game.WaitFor(() => Lines("Window: mouse down at").Count() >= count ? "" : null, $"mouse press {count} seen by the game");
    }

    private void Up()
    {
        _game.Xdotool("mouseup", "1");
        var count = ++_ups;
        _game.WaitFor(() => Lines("Window: mouse up at").Count() >= count ? "" : null, $"mouse release {count} seen by the game");
    }

    /// <summary>Whether the game ends within a few seconds (it is on its way out when its display is gone).</summary>
    private bool EndsSoon()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!_game.HasExited && DateTime.UtcNow < until)
            Pause(0.05);
        return _game.HasExited;
    }

    private void EnsurePointerInWindow()
    {
        if (_window is null)
            MoveTo(Width / 2, Height / 2);
    }

    /// <summary>The game's visible window, looked up once it has drawn (the toolkit may open and close a helper window first).</summary>
    private string Window => _window ??= _game.WaitFor(() =>
        _game.TryXdotool("search", "--onlyvisible", "--pid", Text(_game.GamePid)) is { } ids
        && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [.., var last] ? last : null, "the game's window");

    private IEnumerable<string> Lines(string text) =>
        _game.Output.Split('\n').Where(line => line.Contains(text, StringComparison.Ordinal));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
