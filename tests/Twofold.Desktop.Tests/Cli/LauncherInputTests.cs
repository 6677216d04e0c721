namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// Input the launcher cannot use (folders it cannot make, values out of range, options that do not go together)
/// ends the run before it starts: one plain message, no stack trace, exit 2.
/// </summary>
public class LauncherInputTests
{
    // {file} is a plain file, {dir} an empty folder of the test's own.
    [Theory]
    [InlineData("a data folder that is a file", "--data-dir|{file}", "it is a file")]
    [InlineData("a data folder under a file", "--data-dir|{file}/data", "{file} is a file")]
    [InlineData("a cache folder that is a file", "--cache-dir|{file}", "it is a file")]
    [InlineData("a data folder that cannot be created", "--data-dir|/proc/twofold-data", "cannot be created")]
    [InlineData("an empty data folder", "--data-dir|", "--data-dir is empty")]
    [InlineData("an empty cache folder", "--cache-dir|", "--cache-dir is empty")]
    [InlineData("no frames", "--frames|0", "--frames")]
    [InlineData("a negative frame count", "--frames|-1", "--frames")]
    [InlineData("a frame count that is not a number", "--frames|many", "'many' is not a number of frames")]
    [InlineData("a seed that is not a number", "--seed|x", "'x' is not a whole number")]
    [InlineData("a screenshot without a window", "--headless|--screenshot|{dir}/shot.png", "--screenshot needs the window")]
    [InlineData("an unknown option", "--fly", "--fly")]
    public void Unusable_input_exits_2_with_one_plain_message(string what, string arguments, string message)
    {
        using var temp = new TempDirectory();
        var file = temp.File("plain-file");
        File.WriteAllText(file, "not a folder");
        var args = arguments.Split('|').Select(a => a.Replace("{file}", file).Replace("{dir}", temp.Path)).ToList();
        if (!args.Contains("--data-dir"))
            args.AddRange(["--data-dir", temp.File("data")]);
        args.AddRange(["--scene", "Demo"]);
        if (!args.Contains("--frames"))
            args.AddRange(["--frames", "2"]);
        if (!args.Contains("--headless") && !args.Contains("--screenshot"))
            args.Add("--headless");
        // Should the run start after all, it must not reach the real save folder.
        var info = GameProcess.StartInfo([.. args]);
        info.Environment["HOME"] = temp.Path;
        info.Environment["XDG_DATA_HOME"] = temp.File("xdg-data");
        info.Environment["XDG_CACHE_HOME"] = temp.File("xdg-cache");

        var (exitCode, _, error) = GameProcess.Run(info);

        Assert.True(exitCode == 2, $"{what}: exit {exitCode}\n{error}");
        Assert.Contains(message.Replace("{file}", file), error);
        Assert.DoesNotContain("Unhandled", error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("System.", error);
        Assert.False(Directory.Exists(temp.File("xdg-data")), $"{what}: the default data folder was used");
    }
}
