using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// tests/scripts/walkthrough.script played from an empty data folder through the real executable, input only: for
/// any seed it plays the whole built story and every progress point comes in order, each taken when it first came.
/// </summary>
public class WalkthroughTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_game_is_played_to_the_last_built_point_with_every_point_in_order(int seed)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");

        var (exitCode, output, error) = StoryProgress.Play(data, seed);

        Assert.True(exitCode == 0, output + error);
        Assert.Contains("walkthrough.script: passed", output);
        Assert.Equal(StoryProgress.Points, StoryProgress.Reported(data));
        Assert.Empty(StoryProgress.RefusedOrMissing(data, StoryProgress.Points));
        var errors = File.ReadLines(Path.Combine(data, Twofold.Engine.Hosting.RunFolders.LogFileName)).Where(l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Empty(errors);
    }
}
