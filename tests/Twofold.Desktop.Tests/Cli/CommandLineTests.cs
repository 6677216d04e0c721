namespace Twofold.Desktop.Tests.Cli;

/// <summary>The executable's exit codes and messages, run as a real child process.</summary>
public class CommandLineTests
{
    [Fact]
    public void An_unreadable_script_exits_2_naming_the_line()
    {
        using var temp = new TempDirectory();
        var script = temp.File("bad.script");
        File.WriteAllText(script, "# a comment\nwait 0.1\nfly to the moon\n");

        var (exitCode, _, error) = GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--script", script);

        Assert.Equal(2, exitCode);
        Assert.Contains($"{script}:3: unknown command 'fly'", error);
    }
}
