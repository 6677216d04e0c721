/*
 * Plays a referee script and real key presses against each other: the script waits for a state and
 * logs a REFEREE line, and the test goes on once that line is in the output. Where the ring stands
 * is read from the game's own focus lines, the last one being the current place. The script's
 * waits follow the order of the key presses, so a step added or moved in one must be matched in
 * the other.
 */
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Localization;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The main menu worked with the keyboard alone in a real window: Esc opens it, the arrows and Tab move the ring,
/// Enter opens the language list and chooses a language, Esc backs out. Set TWOFOLD_SHOTS_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuKeyboardRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    /// <summary>Each focus the game reported, in order.</summary>
    private static string[] FocusTrail(RealInputGame game) =>
        game.Output.Split('\n').Where(l => l.Contains("] Focus: UI/", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Focus: ", StringComparison.Ordinal) + 7)..].Trim()).ToArray();

    /// <summary>
    /// An empty trail does not match the pattern, so before the first focus line the condition is
    /// simply not met yet.
    /// </summary>
    private static void Move(RealInputGame game, string key, string to) =>
        game.KeyUntil(key, () => FocusTrail(game) is [.., var last] && last == to, $"the focus on {to} after {key}");

    /// <summary>
    /// The picture is taken into the temporary folder in any case and copied out only when the
    /// variable is set and not empty.
    /// </summary>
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

    [XdotoolFact]
    public void The_menu_is_opened_moved_through_a_language_chosen_and_closed_by_keys_alone()
    {
        // The locale starts as "en", so the script's wait for "ru" can be met only by a choice
        // made during the run.
        using var game = FocusRealInputTests.StartInCave(_temp, Data, $"""
            wait-until active UI/MainMenu true within 60
            log REFEREE: menu open
            wait-until active UI/MainMenu/Languages true within 60
            log REFEREE: list open
            wait-until pref {LocalizationService.SelectedLocaleKey} ru within 60
            wait-until active UI/MainMenu/Languages false within 60
            log REFEREE: russian chosen
            wait-until active UI/MainMenu false within 60
            log REFEREE: menu closed
            """, store => store.SetString(LocalizationService.SelectedLocaleKey, "en"));

        game.KeyUntil("Escape", () => game.HasLog("REFEREE: menu open"), "the menu opened by Esc");
        Move(game, "Tab", "UI/MainMenu/NewGame"); // pressed again until the menu's buttons have shown
        Move(game, "Down", "UI/MainMenu/BehindTheScene");
        Move(game, "Down", "UI/MainMenu/Music");
        Move(game, "Tab", "UI/MainMenu/Effects");
        Move(game, "Down", "UI/MainMenu/Language");
        Keep(game, "menu-focus-ring-en.png");
        game.KeyUntil("Return", () => game.HasLog("REFEREE: list open"), "the language list opened by Enter");
        // No arrow is pressed here: opening the list moves the focus by itself, and Down must wait
        // for that to count from English.
        game.WaitUntil(() => FocusTrail(game) is [.., "UI/MainMenu/Languages/English"], "the focus on the list's first button");
        Move(game, "Down", "UI/MainMenu/Languages/Russian");
        game.KeyUntil("Return", () => game.HasLog("REFEREE: russian chosen"), "Russian chosen by Enter");
        game.WaitUntil(() => FocusTrail(game) is [.., "UI/MainMenu/Language"], "the focus back on the language button");
        Keep(game, "menu-focus-ring-ru.png");
        game.KeyUntil("Escape", () => game.HasLog("REFEREE: menu closed"), "the menu closed by Esc");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("ru", game.Pref(LocalizationService.SelectedLocaleKey));
        // Submit lines lack the "] Focus: UI/" text that FocusTrail looks for, so Enter never adds
        // to the trail and is checked here.
        Assert.Contains("Focus: submit UI/MainMenu/Languages/Russian", game.Output, StringComparison.Ordinal);
    }
}
