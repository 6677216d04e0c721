using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Localization;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The settings panel with the real pointer: every setting chosen in one run (the three text sizes, the plate behind
/// speech, reduced motion, the window's size), found again in the next (in the other language), where the window
/// opens at the chosen size. Set TWOFOLD_SHOTS_DIR to keep the pictures of the panel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    private void Keep(RealInputGame game, string name)
    {
        var path = _temp.File(name);
        game.Screenshot(path);
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS_DIR") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(path, Path.Combine(shots, name), overwrite: true);
        }
    }

    private const string OpenPanel = """
        wait-until active UI/MainMenu true within 60
        where UI/MainMenu/SettingsButton
        wait-until active UI/MainMenu/Settings true within 60

        """;

    // Each button tapped twice (normal to largest, off to solid) or once, the referee waiting on the saved value.
    private static readonly (string Button, string Key, string[] Values)[] _choices =
    [
        ("Speech", "Settings_TextSizeSpeech", ["1", "2"]),
        ("Subtitles", "Settings_TextSizeSubtitles", ["1", "2"]),
        ("TextSize", "Settings_TextSize", ["1", "2"]),
        ("Backing", "Settings_TextBacking", ["1", "2"]),
        ("Motion", "Settings_ReducedMotion", ["1"]),
    ];

    [XdotoolFact]
    public void Every_setting_chosen_in_the_panel_is_there_after_a_restart()
    {
        var referee = OpenPanel;
        foreach (var (button, key, values) in _choices)
        {
            foreach (var value in values)
                referee += $"where UI/MainMenu/Settings/{button}\nwait-until pref {key} {value} within 60\n";
        }
        // The X screen is 1280 x 720: the sizes that fit are 800 x 450, 960 x 540 and 1280 x 720, so the next is the smallest.
        referee += """
            wait 0.3
            log REFEREE: chosen
            wait-until log Screenshot written to within 60
            where UI/MainMenu/Settings/WindowSize
            wait-until pref Window_Width 800 within 60
            wait-until log Window: size 800x450 within 60
            wait 0.3
            """;
        using (var first = FocusRealInputTests.StartInCave(_temp, Data, referee, store => store.SetString(LocalizationService.SelectedLocaleKey, "en")))
        {
            first.KeyUntil("Escape", () => first.HasLog("where UI/MainMenu/SettingsButton"), "the menu opened by Esc");
            first.Tap("UI/MainMenu/SettingsButton");
            foreach (var (button, _, values) in _choices)
            {
                foreach (var _ in values)
                    first.Tap($"UI/MainMenu/Settings/{button}");
            }
            first.WaitForLog("REFEREE: chosen");
            Keep(first, "settings-panel-en-largest.png");
            first.Tap("UI/MainMenu/Settings/WindowSize");
            Assert.True(first.WaitForExit() == 0, first.Output);
            Assert.Contains("Settings: read text size 0, speech 0, subtitles 0, backing 0, reduced motion off", first.Output, StringComparison.Ordinal);
            Assert.Equal("450", first.Pref("Window_Height"));
        }

        // The same saved game, started again in Russian: the store is moved to a folder of its own, as the window's
        // start-up notes are written beside the data folder and must not be the first run's. The window opens at the
        // size chosen; the panel then takes it back to the screen's size for the picture.
        var again = _temp.File(Path.Combine("again", "data"));
        Directory.CreateDirectory(again);
        foreach (var file in Directory.GetFiles(Data))
            File.Copy(file, Path.Combine(again, Path.GetFileName(file)));
        using var second = FocusRealInputTests.StartInCave(_temp, again, OpenPanel + """
            where UI/MainMenu/Settings/WindowSize
            wait-until pref Window_Width 960 within 60
            wait 0.5
            where UI/MainMenu/Settings/WindowSize
            wait-until pref Window_Width 1280 within 60
            wait 0.5
            log REFEREE: panel open
            wait-until log Screenshot written to within 60
            """, store => store.SetString(LocalizationService.SelectedLocaleKey, "ru"), keepWindow: true);
        Assert.Contains("Window: first frame drawn at 800x450", second.Output, StringComparison.Ordinal);
        second.KeyUntil("Escape", () => second.HasLog("where UI/MainMenu/SettingsButton"), "the menu opened by Esc");
        second.Tap("UI/MainMenu/SettingsButton");
        second.Tap("UI/MainMenu/Settings/WindowSize");
        second.Tap("UI/MainMenu/Settings/WindowSize");
        second.WaitForLog("REFEREE: panel open");
        Keep(second, "settings-panel-ru-largest.png");

        Assert.True(second.WaitForExit() == 0, second.Output);
        Assert.Contains("Settings: read text size 2, speech 2, subtitles 2, backing 2, reduced motion on", second.Output, StringComparison.Ordinal);
        foreach (var (_, key, values) in _choices)
            Assert.Equal(values[^1], second.Pref(key));
        Assert.Equal(("1280", "720"), (second.Pref("Window_Width"), second.Pref("Window_Height")));
    }
}
