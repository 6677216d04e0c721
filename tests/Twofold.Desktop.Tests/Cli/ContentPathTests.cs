namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// A path that content names reaches nothing outside the content folder: a character's controller that climbs
/// out, or is absolute, fails the load at its file, line and field, and nothing of the file outside is shown.
/// </summary>
public class ContentPathTests
{
    private const string Secret = "po-and-sen-secret-7d1f";
    private const string Prefab = "prefabs/players/Po.prefab.yaml";
    private const string Field = "controller: prefabs/players/Po.controller.yaml";

    // {outside} is a file beside the content folder; "valid" makes it a working controller, else plain text.
    [Theory]
    [InlineData("a path that climbs out to a text file", "../outside.txt", false)]
    [InlineData("a path that climbs out to a working controller", "../outside.txt", true)]
    [InlineData("an absolute path to a text file", "{outside}", false)]
    [InlineData("an absolute path to a working controller", "{outside}", true)]
    [InlineData("a path that climbs out and back in", "../content/../outside.txt", true)]
    public void A_controller_outside_the_content_folder_is_refused_at_its_field(string what, string path, bool valid)
    {
        using var content = new ContentCopy();
        var outside = Path.Combine(content.Outside, "outside.txt");
        File.WriteAllText(outside, valid
            ? File.ReadAllText(content.File("prefabs/players/Po.controller.yaml")) + $"# {Secret}\n"
            : $"root:x:0:0:{Secret}:/root:/bin/bash\ndaemon:x:1:1:{Secret}:/usr/sbin\n");
        var line = content.LineOf(Prefab, Field);
        content.Replace(Prefab, Field, "controller: " + path.Replace("{outside}", outside));

        var (exitCode, output, error) = GameProcess.Run("--headless", "--content", content.Directory, "--data-dir", Path.Combine(content.Outside, "data"),
            "--scene", "Playground", "--frames", "5");

        Assert.True(exitCode == 2, $"{what}: exit {exitCode}\n{error}");
        Assert.Contains($"{Prefab}:{line}:", error);
        Assert.Contains(".controller:", error);
        Assert.True(error.Contains("outside the content folder") || error.Contains("is an absolute path"), error);
        Assert.DoesNotContain(Secret, output + error);
        Assert.DoesNotContain(Secret, File.ReadAllText(Path.Combine(content.Outside, "data", "twofold.log")));
    }
}
