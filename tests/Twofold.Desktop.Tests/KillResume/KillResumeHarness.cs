using System.Diagnostics;
using System.Globalization;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.KillResume;

/// <summary>
/// Kills the real game with SIGKILL at random moments of a first script and checks that a second script, run on
/// the data folder the kill left behind, still reaches its goal. Each run: a fresh data folder (set up by
/// <see cref="PrepareDataDirectory"/>, if given), the first script played headless until the game has written a
/// random number of output lines, <c>Process.Kill</c>, then the resume script on the same folder, which passes
/// when it exits 0 (it ends with its own expectations, e.g. <c>expect scene Scene03</c>). An unbroken run of the
/// first script comes first: it must pass, and its line count is the range the kill lines are drawn from, so
/// kills spread over the whole script rather than over the start-up (or, with <see cref="KillAfter"/>, over the part
/// after a given line: the walkthrough's kills fall after the opening). The first and the resume script may be one
/// script that reads where the story stands (tests/scripts/walkthrough.script). Runs go several at a time; the draws come
/// from <see cref="Seed"/> before any run starts, so a seed always names the same kill lines.
/// <para>
/// Plugging in a script pair is one short test method (the opening, for instance):
/// <code>
/// [Fact]
/// public void The_opening_reaches_Scene03_after_kill_9_at_random_moments()
/// {
///     var report = new KillResumeHarness
///     {
///         FirstScript = KillResumeHarness.Script("opening.script"),
///         ResumeScript = KillResumeHarness.Script("opening-resume.script"),
///         GameArguments = ["--scene", "SceneCore"],
///     }.Run();
///     output.WriteLine(report.ToString());
///     Assert.True(report.AllReachedGoal, report.ToString());
/// }
/// </code>
/// The resume script starts in whatever state the kill left, so it branches on it (<c>goto NAME if pref
/// GeneralData__currentSceneName Scene02</c>, see the script grammar). A test that leaves <see cref="Runs"/> and
/// <see cref="Seed"/> alone takes them from the environment, so by hand, with more runs or another seed:
/// <c>TWOFOLD_KILL_RUNS=100 TWOFOLD_KILL_SEED=7 tools/kill-resume.sh</c>, which runs the tests whose names hold
/// "after_kill_9" and prints their reports.
/// </para>
/// </summary>
internal sealed class KillResumeHarness
{
    public const string RunsVariable = "TWOFOLD_KILL_RUNS";
    public const string SeedVariable = "TWOFOLD_KILL_SEED";
    private const string SavedSceneKey = "GeneralData__currentSceneName";
    // What a process killed by SIGKILL reports as its exit code on Linux (128 + 9).
    private const int KilledExitCode = 137;

    /// <summary>The script the kill interrupts.</summary>
    public required string FirstScript { get; init; }

    /// <summary>The script that continues from the state the kill left and checks the goal.</summary>
    public required string ResumeScript { get; init; }

    /// <summary>Arguments for both runs besides --headless, --data-dir, --cache-dir and --script (e.g. --content, --scene).</summary>
    public IReadOnlyList<string> GameArguments { get; init; } = [];

    /// <summary>Sets up each fresh data folder before the first script, e.g. a saved game to start from.</summary>
    public Action<string>? PrepareDataDirectory { get; init; }

    /// <summary>
    /// When set, kills fall only after the unbroken run's first output line that contains this text (e.g. a scene's
    /// first show), so a long script's kills spread over its later part; else over the whole run.
    /// </summary>
    public string? KillAfter { get; init; }

    /// <summary>
    /// When set, kills fall only before the unbroken run's first output line after <see cref="KillAfter"/> that
    /// contains this text, so one stretch of a long script gets its kills; else up to the run's end.
    /// </summary>
    public string? KillBefore { get; init; }

    /// <summary>How many kill moments: <see cref="RunsVariable"/> when set, else 20.</summary>
    public int Runs { get; init; } = FromEnvironment(RunsVariable, 20);

    /// <summary>Seeds the kill moments: <see cref="SeedVariable"/> when set, else a fixed seed.</summary>
    public int Seed { get; init; } = FromEnvironment(SeedVariable, 20261223);

    /// <summary>How many runs go at once.</summary>
    public int Parallelism { get; init; } = 4;

    /// <summary>The longest either script may take before it is stopped as failed.</summary>
    public TimeSpan ScriptTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>A script under tests/scripts.</summary>
    public static string Script(string relativePath) => Path.Combine(GameProcess.RepoRoot, "tests", "scripts", relativePath);

    /// <summary>Plays every run and returns the report; throws when the first script does not pass unbroken.</summary>
    public KillResumeReport Run()
    {
        using var work = new TempDirectory();

        var (lines, from, to) = Unbroken(Path.Combine(work.Path, "unbroken"));
        var random = new Random(Seed);
        var killLines = Enumerable.Range(0, Runs).Select(_ => random.Next(from, to)).ToArray();
        var results = new KillResumeRun[Runs];
        Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = Parallelism },
            i => results[i] = KillAndResume(i + 1, killLines[i], Path.Combine(work.Path, $"run{i + 1}")));
        return new KillResumeReport(results, lines) { KillsFrom = from, KillsBefore = KillBefore is null ? 0 : to };
    }

    private static int FromEnvironment(string variable, int fallback)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 1)
            throw new ArgumentException($"{variable} must be a whole number above 0, not '{text}'");
        return value;
    }

    /// <summary>
    /// Plays the first script to its end and returns how many output lines it wrote, and the range of line counts
    /// kills are drawn from (from the line of <see cref="KillAfter"/>, or 0, to the line of <see cref="KillBefore"/>,
    /// or the end).
    /// </summary>
    private (int Lines, int From, int To) Unbroken(string folder)
    {
        var dataDir = Prepare(folder);
        using var game = Start(FirstScript, folder, dataDir);
        var output = CollectOutput(game);
        if (!game.WaitForExit(ScriptTimeout))
        {
            game.Kill();
            throw new TimeoutException($"{FirstScript} did not end within {ScriptTimeout.TotalSeconds} s when left alone");
        }
        game.WaitForExit(); // drains the output
        lock (output)
        {
            if (game.ExitCode != 0)
                throw new InvalidOperationException($"{FirstScript} fails when left alone (exit {game.ExitCode}):\n{Problem(output)}");
            var from = 0;
            if (KillAfter is not null)
            {
                from = output.FindIndex(l => l.Contains(KillAfter, StringComparison.Ordinal)) + 1;
                if (from == 0)
                    throw new InvalidOperationException($"{FirstScript} never wrote a line with '{KillAfter}' when left alone");
            }
            var to = output.Count;
            if (KillBefore is not null)
            {
                to = output.FindIndex(from, l => l.Contains(KillBefore, StringComparison.Ordinal));
                if (to < 0)
                    throw new InvalidOperationException($"{FirstScript} never wrote a line with '{KillBefore}' after the kills' start when left alone");
            }
            return (output.Count, from, Math.Max(to, from + 1));
        }
    }

    private KillResumeRun KillAndResume(int number, int killAtLine, string folder)
    {
        var dataDir = Prepare(folder);
        int seen;
        TimeSpan killedAfter;
        int? endedBeforeKill;
        using (var game = Start(FirstScript, folder, dataDir))
        {
            var clock = Stopwatch.StartNew();
            // Not disposed: the output and exit handlers may still signal it while the process object goes away.
            var stop = new ManualResetEventSlim(killAtLine == 0);
            var lines = 0;
            void Count(string? line)
            {
                if (line is not null && Interlocked.Increment(ref lines) >= killAtLine)
                    stop.Set();
            }
            game.OutputDataReceived += (_, e) => Count(e.Data);
            game.ErrorDataReceived += (_, e) => Count(e.Data);
            game.Exited += (_, _) => stop.Set();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (game.HasExited)
                stop.Set();

            stop.Wait(ScriptTimeout);
            seen = Volatile.Read(ref lines);
            killedAfter = clock.Elapsed;
            try
            {
                game.Kill(); // SIGKILL: nothing gets to flush or finish
            }
            catch (InvalidOperationException)
            {
                // it has already ended on its own
            }
            game.WaitForExit();
            endedBeforeKill = game.ExitCode == KilledExitCode ? null : game.ExitCode;
        }

        var (resumedIn, storeErrors) = SavedState(dataDir, folder);
        var (exitCode, problem) = Resume(folder, dataDir);
        return new KillResumeRun
        {
            Number = number,
            KillAtLine = killAtLine,
            LinesSeen = seen,
            KilledAfter = killedAfter,
            EndedBeforeKill = endedBeforeKill,
            ResumedIn = resumedIn,
            StoreErrors = storeErrors,
            ResumeExitCode = exitCode,
            ResumeProblem = problem,
        };
    }

    /// <summary>
    /// The saved scene, read from a copy of the store, so that a store the kill broke is reported here and is still
    /// there, untouched, for the resume run (opening a broken store moves the file aside).
    /// </summary>
    private static (string? Scene, IReadOnlyList<string> Errors) SavedState(string dataDir, string folder)
    {
        var original = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        if (!File.Exists(original))
            return (null, []);
        var copy = Path.Combine(folder, "after-kill", RunFolders.PreferencesFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(original, copy);
        // The changes since the store was last written whole are in its journal: the store is both files.
        if (File.Exists(original + ".journal"))
            File.Copy(original + ".journal", copy + ".journal");
        var errors = new ErrorListSink();
        var log = new PlatformLog();
        log.AddSink(errors);
        var store = new PreferencesStore(copy, log);
        return (store.HasKey(SavedSceneKey) ? store.GetString(SavedSceneKey) : null, errors.Errors);
    }

    private (int? ExitCode, string Problem) Resume(string folder, string dataDir)
    {
        using var game = Start(ResumeScript, folder, dataDir);
        var output = CollectOutput(game);
        if (!game.WaitForExit(ScriptTimeout))
        {
            game.Kill();
            game.WaitForExit();
            return (null, $"did not end within {ScriptTimeout.TotalSeconds} s");
        }
        game.WaitForExit();
        lock (output)
            return (game.ExitCode, game.ExitCode == 0 ? "" : Problem(output));
    }

    private string Prepare(string folder)
    {
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        PrepareDataDirectory?.Invoke(dataDir);
        return dataDir;
    }

    private Process Start(string script, string folder, string dataDir)
    {
        var arguments = new List<string>(GameArguments) { "--headless", "--data-dir", dataDir, "--cache-dir", Path.Combine(folder, "cache"), "--script", script };
        var game = new Process { StartInfo = GameProcess.StartInfo([.. arguments]), EnableRaisingEvents = true };
        game.Start();
        return game;
    }

    /// <summary>Starts reading the game's output and error lines into one list; lock the list to read it.</summary>
    private static List<string> CollectOutput(Process game)
    {
        var output = new List<string>();
        game.OutputDataReceived += (_, e) => Collect(output, e.Data);
        game.ErrorDataReceived += (_, e) => Collect(output, e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return output;
    }

    private static void Collect(List<string> output, string? line)
    {
        if (line is null)
            return;
        lock (output)
            output.Add(line);
    }

    /// <summary>The last lines that are not info: the failed expectation and the warnings before it.</summary>
    private static string Problem(List<string> output)
    {
        var telling = output.Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).TakeLast(3).ToList();
        return telling.Count == 0 ? "no output but info lines" : string.Join(" | ", telling);
    }
}
