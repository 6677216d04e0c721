using System.Diagnostics;
using System.Globalization;
using System.Text;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// The saved game must survive the process being killed at any instant: the real executable writes a burst
/// of preferences and is killed with SIGKILL part way through, again and again; every restart must find a
/// readable store holding, for each key, the value of a completed write no older than the last one seen.
/// </summary>
public class StoreKillTests
{
    private const int Keys = 6;
    private const int WritesPerRun = 1200;

    [Fact]
    public void The_store_survives_kill_9_during_a_burst_of_writes()
    {
        using var temp = new TempDirectory();
        var dataDir = temp.File("data");
        var storePath = Path.Combine(dataDir, RunFolders.PreferencesFileName);
        var random = new Random(20261222);
        var lastSeen = new int[Keys];
        var errors = new ErrorListSink();
        var log = new PlatformLog();
        log.AddSink(errors);

        for (var run = 1; run <= 6; run++)
        {
            var script = temp.File($"burst{run}.script");
            File.WriteAllText(script, BurstScript(run));
            var written = 0;
            using var process = new Process { StartInfo = GameProcess.StartInfo("--headless", "--scene", "Demo", "--data-dir", dataDir, "--script", script) };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.Contains("burst ", StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(line.LastIndexOf(' ') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    Volatile.Write(ref written, n);
            };
            process.Start();
            process.BeginErrorReadLine();
            process.StandardOutput.ReadToEndAsync();

            // Kill after a random number of completed writes, reported by the script's own log lines.
            var killAfter = random.Next(1, WritesPerRun);
            var watch = Stopwatch.StartNew();
            while (!process.HasExited && Volatile.Read(ref written) < killAfter && watch.Elapsed < TimeSpan.FromSeconds(90))
                Thread.Yield();
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();

            var store = new PreferencesStore(storePath, log);
            Assert.Empty(errors.Errors);
            for (var key = 0; key < Keys; key++)
            {
                var value = store.GetInt($"Burst_{key}", 0);
                Assert.True(value >= lastSeen[key], $"run {run}: Burst_{key} went back from {lastSeen[key]} to {value}");
                // Each int is written after its text twin, so the text is at least as new.
                var text = store.GetString($"BurstText_{key}", "");
                if (value > 0)
                    Assert.Matches("^text \\d+ with = signs$", text);
                lastSeen[key] = value;
            }
        }
        Assert.True(lastSeen.Max() > 0, "no write ever reached the disk");
    }

    /// <summary>Values grow with the run and the write number, so an older value is always smaller.</summary>
    private static string BurstScript(int run)
    {
        var text = new StringBuilder();
        for (var i = 1; i <= WritesPerRun; i++)
        {
            var key = i % Keys;
            var value = (run * 100_000) + i;
            text.Append(CultureInfo.InvariantCulture, $"set-pref BurstText_{key} string \"text {value} with = signs\"\n");
            text.Append(CultureInfo.InvariantCulture, $"set-pref Burst_{key} int {value}\n");
            text.Append(CultureInfo.InvariantCulture, $"log burst {i}\n");
        }
        return text.ToString();
    }
}
