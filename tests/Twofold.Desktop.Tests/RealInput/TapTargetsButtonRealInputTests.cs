using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The heads-up button that shows the tap targets, held with the real mouse: the rings are there while the button
/// is down and gone once it is let go, and the press opens nothing in the scene. Set TWOFOLD_SHOTS_DIR to keep the
/// picture of the rings.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TapTargetsButtonRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [XdotoolFact]
    public void Holding_the_heads_up_button_rings_the_targets_until_it_is_let_go()
    {
        using var game = FocusRealInputTests.StartInCave(_temp, _temp.File("data"), """
            where UI/Left/TapTargets
            wait-until active Managers/InputManager/TapTargets/Ring0 true within 60
            log REFEREE: rings shown
            wait-until log Screenshot written to within 60
            wait-until active Managers/InputManager/TapTargets/Ring0 false within 60
            wait 0.5
            log REFEREE: rings gone
            """);
        var button = game.Where("UI/Left/TapTargets");
        var shot = _temp.File("tap-targets-button.png");
        var kept = false;
        // Pressed and held still on the button until the rings show and their picture is taken.
        game.Drag(button, button, steps: 1, holdUntil: () =>
        {
            if (!game.HasLog("REFEREE: rings shown"))
                return false;
            if (!kept)
            {
                kept = true;
                game.Screenshot(shot);
            }
            return true;
        });
        game.WaitForLog("REFEREE: rings gone");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Tap targets: button held", game.Output, StringComparison.Ordinal);
        Assert.Contains("Tap targets: button released", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("OnTouchAction", game.Output, StringComparison.Ordinal); // nothing in the scene took the press
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS_DIR") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(shot, Path.Combine(shots, "tap-targets-button-held.png"), overwrite: true);
        }
    }
}
