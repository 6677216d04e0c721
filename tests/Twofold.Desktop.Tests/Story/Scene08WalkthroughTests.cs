using System.Globalization;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// The walkthrough's map section, played headless from a game saved on the map: it swipes the tutorial away when it
/// shows and routes the train by the saved facts of the story. The run is cut after a while (--frames): what counts
/// is the route it chose, whatever the station does after.
/// </summary>
public class Scene08WalkthroughTests
{
    private const int Frames = 1500;

    [Theory]
    // Scene10's arrow panel, the station the map was entered from, the tutorial seen, the station the train is sent to
    [InlineData(0, "Scene07", false, "Scene09")]
    [InlineData(3, "Scene09", true, "Scene09")]
    [InlineData(4, "Scene09", false, "Scene15")]
    [InlineData(4, "Scene09", true, "Scene15")]
    [InlineData(4, "Scene15", true, "Scene11")]
    [InlineData(4, "Scene15", false, "Scene11")]
    public void On_the_map_the_walkthrough_sends_the_train_to_the_next_station_of_the_story(int arrowState, string cameFrom, bool tutorialShown, string station)
    {
        using var temp = new TempDirectory();
        var data = SavedGames.StandingIn(temp, "Scene08", "Scene07. Enter to train", seed: 1,
            "set-pref Scene08__prevSceneName string " + cameFrom,
            "set-pref Scene08__tutorialShown int " + (tutorialShown ? 1 : 0),
            "set-pref Scene10__arrowState int " + arrowState.ToString(CultureInfo.InvariantCulture));

        var (_, stdout, stderr) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--script", StoryProgress.Walkthrough);
        var output = stdout + stderr;

        var routes = output.Split('\n').Where(l => l.Contains("[Scene08.Train] Route to ", StringComparison.Ordinal)).ToList();
        Assert.True(routes.Count > 0, "no route chosen:\n" + output);
        Assert.EndsWith("Route to " + station, routes[0].TrimEnd());
        if (!tutorialShown)
            Assert.Contains("Scene08: tutorial hidden", output);
        Assert.DoesNotContain("timed out", output);
    }
}
