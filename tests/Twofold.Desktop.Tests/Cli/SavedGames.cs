using System.Globalization;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// A game saved standing in a story scene, for a test to resume there: a headless set-up run on the root scene writes
/// the store as the story would have left it (no first start, no intro, the last progress point, the given records,
/// the scene), so the game under test opens in that scene by its "New" entry.
/// </summary>
internal static class SavedGames
{
    /// <summary>
    /// Writes the saved game into <paramref name="temp"/>'s "data" folder and returns the folder.
    /// <paramref name="prefs"/> are set-pref lines of the script language (for example
    /// <c>set-pref Scene10__arrowState int 4</c>); <paramref name="lastPoint"/> null leaves the progress unsaved.
    /// </summary>
    public static string StandingIn(TempDirectory temp, string scene, string? lastPoint, int seed, params string[] prefs)
    {
        var data = temp.File("data");
        var setUp = temp.File("setup.script");
        var lines = new List<string>
        {
            "wait-until log CHANGE SCENE: Completed within 60",
            "set-pref GeneralData__firstStart int 0",
            "set-pref GeneralData__skipIntro int 1",
        };
        if (lastPoint is not null)
            lines.Add($"set-pref AET_GameProgressV01_last_point string \"{lastPoint}\"");
        lines.AddRange(prefs);
        lines.Add("set-pref GeneralData__currentSceneName string " + scene);
        File.WriteAllLines(setUp, lines);
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--scene", "SceneCore", "--script", setUp);
        Assert.True(exitCode == 0, output + error);
        return data;
    }
}
