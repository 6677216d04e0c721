using System.Globalization;
using System.Text.RegularExpressions;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Localization;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The testers' panel with the real pointer and keyboard, in a run started with --debug: the menu's DEBUG entry
/// opens it, a problem is typed into its field (Cyrillic and Latin, as xdotool types them), copied and pasted with
/// the keyboard, the log scrolled back by the wheel, and sent; with no mail.yaml the mail goes nowhere and says so. Set TWOFOLD_SHOTS_DIR to keep the
/// picture of the panel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DebugPanelRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private const string Problem = "Лифт застрял, door 3";

    private static List<int> FirstLinesShown(string output) =>
        Regex.Matches(output, @"Debug: log view from line (\d+)").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    [XdotoolFact]
    public void A_problem_typed_into_the_debug_panel_is_sent_with_the_log()
    {
        using var game = FocusRealInputTests.StartInCave(_temp, _temp.File("data"), """
            wait-until active UI/MainMenu true within 60
            where UI/MainMenu/Debug
            wait-until active UI/MainMenu/DebugPanel true within 60
            wait 0.3
            where UI/MainMenu/DebugPanel/Problem
            where UI/MainMenu/DebugPanel/Log
            wait-until log Debug: problem within 120
            where UI/MainMenu/DebugPanel/Send
            wait-until log Email error: within 60
            wait 0.3
            log REFEREE: sent
            """, store => store.SetString(LocalizationService.SelectedLocaleKey, "en"), debug: true);
        game.KeyUntil("Escape", () => game.HasLog("where UI/MainMenu/Debug:"), "the menu opened by Esc");
        game.Tap("UI/MainMenu/Debug");
        game.Tap("UI/MainMenu/DebugPanel/Problem");
        game.KeyboardLayouts("us,ru");
        game.Type(Problem);
        // All of it copied, the caret to the end, a separator and the copy pasted after it.
        game.Key("ctrl+a");
        game.Key("ctrl+c");
        game.Key("End");
        game.Type(" / ");
        game.Key("ctrl+v");
        for (var i = 0; i < 6; i++)
            game.Key("shift+Left"); // "door 3" selected, to show a selection in the picture
        var shot = _temp.File("debug-panel.png");
        game.Screenshot(shot);
        game.Key("Return");
        game.WaitForLog("Debug: problem");
        // The wheel over the log scrolls it back (three lines a notch) rather than zooming the scene behind.
        var (logX, logY) = game.Where("UI/MainMenu/DebugPanel/Log");
        game.Wheel(logX, logY, 1);
        game.WaitUntil(() => FirstLinesShown(game.Output).Count == 1, "the log view scrolled by the wheel");
        var first = FirstLinesShown(game.Output)[0];
        game.Wheel(logX, logY, 1);
        game.WaitUntil(() => FirstLinesShown(game.Output).Count == 2, "the log view scrolled again");
        Assert.Equal(first - UIDebug.LogView.LINES_PER_NOTCH, FirstLinesShown(game.Output)[1]);
        game.Tap("UI/MainMenu/DebugPanel/Send");
        game.WaitForLog("REFEREE: sent");

        Assert.True(game.WaitForExit() == 0, game.Output);
        var said = string.Join("\n", game.Output.Split('\n').Where(l => l.Contains("Debug:", StringComparison.Ordinal) || l.Contains("Email", StringComparison.Ordinal)));
        Assert.True(said.Contains($"Debug: problem \"{Problem} / {Problem}\"", StringComparison.Ordinal), said);
        Assert.Contains($"Debug: problem \"{Problem} / {Problem}\"", game.Output, StringComparison.Ordinal);
        Assert.Contains($"Debug: sending the log with the problem \"{Problem} / {Problem}\"", game.Output, StringComparison.Ordinal);
        var mail = game.Output.Split('\n').First(l => l.Contains("Email ", StringComparison.Ordinal));
        Assert.Contains("Email error: Mail is not configured", mail, StringComparison.Ordinal);
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS_DIR") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(shot, Path.Combine(shots, "debug-log-panel-typed-problem.png"), overwrite: true);
        }
    }
}
