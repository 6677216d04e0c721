using System.Diagnostics;
using System.Text;

namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// The game executable in a real window under xvfb-run, as a child process. <see cref="Run"/> waits for it to end;
/// <see cref="Start"/> leaves it running and learns its X display and process id, so xdotool can drive it.
/// </summary>
internal sealed class XvfbGame : IDisposable
{
    // A guard against a hung window, not a speed check: a healthy run takes seconds.
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private XvfbGame(Process process) => _process = process;

    /// <summary>The X display the game's window is on, such as ":99".</summary>
    public string Display { get; private set; } = "";

    /// <summary>The X authority file xvfb-run made for that display.</summary>
    public string Authority { get; private set; } = "";

    /// <summary>The game's own process id (not xvfb-run's).</summary>
    public int GamePid { get; private set; }

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public static (int ExitCode, string Output) Run(string folder, params string[] arguments) => RunWith(null, folder, arguments);

    /// <summary>As <see cref="Run"/>, with these environment variables set for the game.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string>? environment, string folder, params string[] arguments)
    {
        using var game = Launch(folder, null, arguments, environment);
        if (!game._process.WaitForExit(Limit))
            Assert.Fail($"the window did not stop by itself:\n{game.Output}");
        game._process.WaitForExit(); // the output is complete
        return (game._process.ExitCode, game.Output);
    }

    /// <summary>Starts the game and waits until it has said where it runs.</summary>
    public static XvfbGame Start(string folder, params string[] arguments)
    {
        var info = Path.Combine(folder, "display.txt");
        File.Delete(info); // a game started before in this folder left its own display and process there
        var game = Launch(folder, info, arguments);
        var line = WaitFor(() => File.Exists(info) && File.ReadAllText(info).EndsWith('\n') ? File.ReadAllText(info).Trim() : null,
            () => game._process.HasExited, $"the game's display in {info}", game);
        var parts = line.Split('|');
        game.Display = parts[0];
        game.Authority = parts[1];
        game.GamePid = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
        return game;
    }

    /// <summary>Polls until <paramref name="probe"/> gives a value; fails when the game ends first or the limit passes.</summary>
    public T WaitFor<T>(Func<T?> probe, string what) where T : class => WaitFor(probe, () => _process.HasExited, what, this);

    public bool HasExited => _process.HasExited;

    /// <summary>The exit code of xvfb-run, which is the game's; only once it has exited.</summary>
    public int ExitCode => _process.ExitCode;

    private static T WaitFor<T>(Func<T?> probe, Func<bool> ended, string what, XvfbGame game) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } value)
                return value;
            if (ended())
            {
                if (probe() is { } last)
                    return last;
                Assert.Fail($"the game ended before {what}:\n{game.Output}");
            }
            if (clock.Elapsed > Limit)
                Assert.Fail($"no {what} within {Limit.TotalMinutes} minutes:\n{game.Output}");
            // Between polls: wake early if the game ends; the condition, not this wait, decides.
            game._process.WaitForExit(50);
        }
    }

    private static XvfbGame Launch(string folder, string? infoFile, string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(WindowFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24" })
            start.ArgumentList.Add(argument);
        if (infoFile is not null)
        {
            // A shell inside the X session writes where it is, then becomes the game (same process id).
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("printf '%s|%s|%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" \"$$\" > \"$0\"; exec \"$@\"");
            start.ArgumentList.Add(infoFile);
        }
        start.ArgumentList.Add(WindowFactAttribute.Executable);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        var game = new XvfbGame(Process.Start(start)!);
        game._process.OutputDataReceived += (_, e) => game.Append(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }

    /// <summary>Runs an xdotool command on the game's display and returns what it printed; throws on a non-zero exit.</summary>
    public string Xdotool(params string[] arguments) =>
        TryXdotool(arguments) ?? throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed");

    /// <summary>Runs an xdotool command on the game's display; null when it exits non-zero.</summary>
    public string? TryXdotool(params string[] arguments) => TryRun("xdotool", arguments);

    /// <summary>Runs an X client tool (xdotool, setxkbmap) on the game's display; null when it exits non-zero.</summary>
    public string? TryRun(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        start.Environment["XAUTHORITY"] = Authority;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill();
            Assert.Fail($"{tool} {string.Join(' ', arguments)} did not finish");
        }
        _ = error.Result;
        return process.ExitCode == 0 ? output.Result : null;
    }

    /// <summary>Ends the game (by its own process id) if it still runs; xvfb-run then stops its X server.</summary>
    public void Stop()
    {
        if (_process.HasExited)
            return;
        if (GamePid > 0)
        {
            try
            {
                Process.GetProcessById(GamePid).Kill();
            }
            catch (ArgumentException)
            {
                // already gone
            }
        }
        if (!_process.WaitForExit(Limit))
            _process.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}
