using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Analytics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.KillResume;

/// <summary>
/// Kills the real game at chosen fsyncs of a first script, not at random moments: strace stops the process with
/// SIGKILL as it enters its Nth fsync (<c>strace -f -e trace=fsync -e inject=fsync:signal=KILL:when=N</c>), that is
/// right after a write reached the page cache and before it was forced to disk, the narrowest window between two
/// writes there is. Each kill is followed by the resume script on the data folder it left; a run passes when the
/// store opens without errors, the resume reaches its goal, and the progress events in analytics.jsonl are exactly
/// those of an unbroken run, in the same order: no point lost, none written twice. An unbroken run under strace
/// comes first; it names every fsync by the file it forces (analytics.jsonl, the store's temporary file, the data
/// folder after the rename), so a sample can hold every fsync of the analytics file and the one after it.
/// </summary>
internal sealed partial class InjectedKillHarness
{
    private const string ProgressEvent = "gameProgressV01";
    private const string LastPointKey = "AET_GameProgressV01_last_point";

    public required string FirstScript { get; init; }

    public required string ResumeScript { get; init; }

    /// <summary>Arguments for both runs besides --headless, --data-dir, --cache-dir and --script.</summary>
    public IReadOnlyList<string> GameArguments { get; init; } = [];

    /// <summary>Picks the fsync numbers to kill at from the unbroken run's fsyncs (1-based, in order).</summary>
    public required Func<IReadOnlyList<FsyncTarget>, IEnumerable<int>> Choose { get; init; }

    public int Parallelism { get; init; } = Math.Max(2, Environment.ProcessorCount / 3);

    public TimeSpan ScriptTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Every fsync of the analytics file and the one after it (the store's save that follows), plus every
    /// <paramref name="stride"/>th fsync of the rest, so the sample spreads over the whole script.</summary>
    public static IEnumerable<int> AroundAnalyticsAndEvery(IReadOnlyList<FsyncTarget> fsyncs, int stride)
    {
        var chosen = new SortedSet<int>();
        for (var i = 0; i < fsyncs.Count; i++)
        {
            var n = i + 1;
            if (fsyncs[i] == FsyncTarget.Analytics)
            {
                chosen.Add(n);
                if (n < fsyncs.Count)
                    chosen.Add(n + 1);
            }
            if (n % stride == 0)
                chosen.Add(n);
        }
        return chosen;
    }

    public InjectedKillReport Run()
    {
        using var work = new TempDirectory();
        var (fsyncs, reference) = Unbroken(Path.Combine(work.Path, "unbroken"));
        var kills = Choose(fsyncs).Distinct().Where(n => n >= 1 && n <= fsyncs.Count).Order().ToArray();
        var results = new InjectedKillRun[kills.Length];
        Parallel.For(0, kills.Length, new ParallelOptions { MaxDegreeOfParallelism = Parallelism },
            i => results[i] = KillAndResume(kills[i], fsyncs[kills[i] - 1], reference, Path.Combine(work.Path, $"kill{kills[i]}")));
        return new InjectedKillReport(results, fsyncs.Count, reference);
    }

    private (IReadOnlyList<FsyncTarget> Fsyncs, IReadOnlyList<int> Points) Unbroken(string folder)
    {
        var dataDir = Prepare(folder);
        var trace = Path.Combine(folder, "fsyncs.txt");
        var (exit, output) = RunToEnd(Strace(["-f", "-qq", "-y", "-e", "trace=fsync", "-o", trace]), FirstScript, folder, dataDir);
        if (exit != 0)
            throw new InvalidOperationException($"{FirstScript} fails when left alone under strace (exit {exit}):\n{output}");
        var fsyncs = File.ReadLines(trace).Select(l => FsyncLine().Match(l)).Where(m => m.Success)
            .Select(m => Classify(m.Groups[1].Value)).ToList();
        var points = ProgressPoints(dataDir);
        if (fsyncs.Count == 0 || points.Count == 0)
            throw new InvalidOperationException($"the unbroken run shows {fsyncs.Count} fsyncs and {points.Count} progress points; nothing to kill");
        return (fsyncs, points);
    }

    private InjectedKillRun KillAndResume(int fsync, FsyncTarget target, IReadOnlyList<int> reference, string folder)
    {
        var dataDir = Prepare(folder);
        var (killedExit, _) = RunToEnd(Strace(["-f", "-qq", "-e", "trace=fsync", "-e", $"inject=fsync:signal=KILL:when={fsync}", "-o", "/dev/null"]), FirstScript, folder, dataDir);
        var storeErrors = StoreErrors(dataDir, folder);
        var (resumeExit, problem) = RunToEnd([], ResumeScript, folder, dataDir);
        var points = ProgressPoints(dataDir);
        var store = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        return new InjectedKillRun
        {
            Fsync = fsync,
            Target = target,
            Killed = killedExit == 137,
            StoreErrors = storeErrors,
            ResumeExitCode = resumeExit,
            ResumeProblem = resumeExit == 0 ? "" : problem,
            Lost = reference.Except(points).ToList(),
            Doubled = points.GroupBy(p => p).Where(g => g.Count() > 1).Select(g => g.Key).ToList(),
            InOrder = points.SequenceEqual(reference),
            LastPoint = store.HasKey(LastPointKey) ? store.GetString(LastPointKey) : null,
            ExpectedLastPoint = EPointDescriptions.Of((EPoint)reference[^1]),
        };
    }

    private static FsyncTarget Classify(string path) =>
        path.EndsWith(FileAnalytics.FileName, StringComparison.Ordinal) ? FsyncTarget.Analytics
        : path.EndsWith(RunFolders.PreferencesFileName + ".tmp", StringComparison.Ordinal) ? FsyncTarget.StoreFile
        : path.EndsWith("/data", StringComparison.Ordinal) ? FsyncTarget.StoreFolder
        : FsyncTarget.Other;

    /// <summary>The progress points in analytics.jsonl, in file order.</summary>
    private static List<int> ProgressPoints(string dataDir)
    {
        var path = Path.Combine(dataDir, FileAnalytics.FileName);
        var points = new List<int>();
        if (!File.Exists(path))
            return points;
        foreach (var line in File.ReadLines(path))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() == ProgressEvent)
                points.Add(json.RootElement.GetProperty("params").GetProperty("gp_point").GetInt32());
        }
        return points;
    }

    /// <summary>Errors from opening a copy of the store, so the resume still finds the store as the kill left it.</summary>
    private static IReadOnlyList<string> StoreErrors(string dataDir, string folder)
    {
        var original = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        if (!File.Exists(original))
            return [];
        var copy = Path.Combine(folder, "after-kill", RunFolders.PreferencesFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(original, copy);
        // The changes since the store was last written whole are in its journal: the store is both files.
        if (File.Exists(original + ".journal"))
            File.Copy(original + ".journal", copy + ".journal");
        var errors = new ErrorListSink();
        var log = new PlatformLog();
        log.AddSink(errors);
        _ = new PreferencesStore(copy, log);
        return errors.Errors;
    }

    private static string Prepare(string folder)
    {
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        return dataDir;
    }

    private static string[] Strace(string[] options) => ["strace", .. options, "--"];

    /// <summary>Runs the game (behind <paramref name="wrapper"/>, e.g. strace) to its end; the exit code and its last lines.</summary>
    private (int? Exit, string Output) RunToEnd(string[] wrapper, string script, string folder, string dataDir)
    {
        var game = GameProcess.StartInfo([.. GameArguments, "--headless", "--data-dir", dataDir, "--cache-dir", Path.Combine(folder, "cache"), "--script", script]);
        var info = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : game.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in wrapper.Skip(1))
            info.ArgumentList.Add(argument);
        if (wrapper.Length > 0)
            info.ArgumentList.Add(game.FileName);
        foreach (var argument in game.ArgumentList)
            info.ArgumentList.Add(argument);
        foreach (var (name, value) in game.Environment)
            info.Environment[name] = value;

        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception ex) when (wrapper.Length > 0)
        {
            throw new InvalidOperationException($"{wrapper[0]} could not be started ({ex.Message}); install it (apt-get install strace; .ci/run does)", ex);
        }
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ScriptTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (null, $"did not end within {ScriptTimeout.TotalSeconds} s");
        }
        var lines = (output.Result + error.Result).Split('\n').Where(l => l.Length > 0 && !l.StartsWith("[info]", StringComparison.Ordinal)).TakeLast(3);
        return (process.ExitCode, string.Join(" | ", lines));
    }

    [GeneratedRegex(@"fsync\(\d+<([^>]*)>\)")]
    private static partial Regex FsyncLine();
}
