/*
 * Starts the game under xvfb-run for five frames and checks that it exits cleanly and leaves a
 * full-size screenshot with real content. RunWindow launches the process itself and returns its
 * exit code with both output streams joined; the test then samples the picture's colours.
 */
using System.Diagnostics;
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Needs xvfb-run to be present, which WindowFact ensures by skipping the test otherwise.
    /// </summary>
    private (int ExitCode, string Output) RunWindow(params string[] arguments)
    {
        var start = new ProcessStartInfo(WindowFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _temp.Path,
        };
        // Options for xvfb-run must come before the executable, and the game's own arguments after
        // it. The virtual screen is 1280 × 720, the size the screenshot is checked against.
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24", WindowFactAttribute.Executable })
            start.ArgumentList.Add(argument);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // Gives OpenAL Soft its silent output, so no sound device is needed.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a speed check: a healthy run takes seconds.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The game runs below xvfb-run, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window did not stop after its frame limit");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    [WindowFact]
    public void The_window_draws_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        var screenshot = _temp.File("out.png");
        var (exitCode, output) = RunWindow("--scene", "Demo", "--frames", "5", "--screenshot", screenshot,
            "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(screenshot), $"no screenshot:\n{output}");

        using var bitmap = SKBitmap.Decode(screenshot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        // Every sixteenth pixel each way gives 80 × 45 = 3600 samples; a blank or plainly filled
        // window would yield only a few distinct colours, far below the 50 required.
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 16)
        {
            for (var x = 0; x < bitmap.Width; x += 16)
                colours.Add((uint)bitmap.GetPixel(x, y));
        }
        Assert.True(colours.Count > 50, $"the screenshot looks blank: {colours.Count} colours in a 16-pixel grid");
    }
}
