using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Localization;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The settings panel with the real pointer: text size and reduced motion chosen in one run, found again in the next
/// (in the other language). Set TWOFOLD_SHOTS_DIR to keep the pictures of the panel.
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

    [XdotoolFact]
    public void Text_size_and_reduced_motion_chosen_in_the_panel_are_there_after_a_restart()
    {
        using (var first = FocusRealInputTests.StartInCave(_temp, Data, OpenPanel + $"""
            where UI/MainMenu/Settings/TextSize
            wait-until pref Settings_TextSize 1 within 60
            where UI/MainMenu/Settings/TextSize
            wait-until pref Settings_TextSize 2 within 60
            where UI/MainMenu/Settings/Motion
            wait-until pref Settings_ReducedMotion 1 within 60
            wait 0.3
            log REFEREE: chosen
            wait-until log Screenshot written to within 60
            """, store => store.SetString(LocalizationService.SelectedLocaleKey, "en")))
        {
            first.KeyUntil("Escape", () => first.HasLog("where UI/MainMenu/SettingsButton"), "the menu opened by Esc");
            first.Tap("UI/MainMenu/SettingsButton");
            first.Tap("UI/MainMenu/Settings/TextSize");
            first.Tap("UI/MainMenu/Settings/TextSize");
            first.Tap("UI/MainMenu/Settings/Motion");
            first.WaitForLog("REFEREE: chosen");
            Keep(first, "settings-panel-en-largest.png");
            Assert.True(first.WaitForExit() == 0, first.Output);
            Assert.Contains("Settings: read text size 0, reduced motion off", first.Output, StringComparison.Ordinal);
        }

        // The same saved game, started again in Russian: the store is moved to a folder of its own, as the window's
        // start-up notes are written beside the data folder and must not be the first run's.
        var again = _temp.File(Path.Combine("again", "data"));
        Directory.CreateDirectory(again);
        foreach (var file in Directory.GetFiles(Data))
            File.Copy(file, Path.Combine(again, Path.GetFileName(file)));
        using var second = FocusRealInputTests.StartInCave(_temp, again, OpenPanel + """
            wait 0.3
            log REFEREE: panel open
            wait-until log Screenshot written to within 60
            """, store => store.SetString(LocalizationService.SelectedLocaleKey, "ru"));
        second.KeyUntil("Escape", () => second.HasLog("where UI/MainMenu/SettingsButton"), "the menu opened by Esc");
        second.Tap("UI/MainMenu/SettingsButton");
        second.WaitForLog("REFEREE: panel open");
        Keep(second, "settings-panel-ru-largest.png");

        Assert.True(second.WaitForExit() == 0, second.Output);
        Assert.Contains("Settings: read text size 2, reduced motion on", second.Output, StringComparison.Ordinal);
        Assert.Equal("2", second.Pref("Settings_TextSize"));
        Assert.Equal("1", second.Pref("Settings_ReducedMotion"));
    }
}
