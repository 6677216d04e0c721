using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Content saved while the game runs with --debug, in a copy of the game's content: a scene edited moves what it
/// moved and the scene starts again from the saved game; the same scene saved broken shows its file and line over
/// the game, which keeps the last good scene; mended, the message goes. The tap on the lamp afterwards is a player's
/// real click. Set TWOFOLD_SHOTS_DIR to keep the picture of the message.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContentReloadRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [XdotoolFact]
    public void A_scene_saved_while_the_game_runs_is_reloaded_and_a_broken_one_names_its_fault_and_keeps_the_last_good()
    {
        using var game = FocusRealInputTests.StartInCave(_temp, _temp.File("data"), """
            wait-until log Content: watching within 30
            log REFEREE: watching
            wait-until log Content: reloaded scenes/Shots.scene.yaml within 30
            wait-until position Shots/Lamp -3.5 2.2 0.01 within 30
            wait-until active Cover false within 30
            wait 0.5
            log REFEREE: moved
            wait-until active ContentFault/Panel true within 30
            wait 0.5
            log REFEREE: fault shown
            wait-until log Screenshot written to within 30
            wait-until active ContentFault/Panel false within 30
            wait-until log Content: reloaded scenes/Shots.scene.yaml within 30
            wait 1
            wait-until position Shots/Lamp -3.5 2.2 0.01 within 30
            wait-until active Cover false within 30
            wait 0.5
            log REFEREE: mended
            where Shots/Lamp
            wait-until active Shots/CloseUp/Window true within 30
            log REFEREE: lamp opened
            """, debug: true);
        var scene = Path.Combine(_temp.File("content"), "scenes", "Shots.scene.yaml");
        var good = File.ReadAllText(scene);
        game.WaitForLog("REFEREE: watching");

        // The lamp moved across the cave, saved as an editor saves: the whole file written again.
        var moved = good.Replace("position: [4.5, 2.2, 0]", "position: [-3.5, 2.2, 0]", StringComparison.Ordinal);
        Assert.NotEqual(good, moved);
        File.WriteAllText(scene, moved);
        game.WaitForLog("REFEREE: moved");
        Assert.Contains("Content: restarting Shots from the saved game", game.Output, StringComparison.Ordinal);

        // A typing slip: the lamp's position is no longer a list of numbers.
        File.WriteAllText(scene, moved.Replace("position: [-3.5, 2.2, 0]", "position: [-3.5, two, 0]", StringComparison.Ordinal));
        game.WaitForLog("REFEREE: fault shown");
        var shot = _temp.File("content-fault.png");
        game.Screenshot(shot);
        var fault = game.Output.Split('\n').First(l => l.Contains("the last good content stays in use", StringComparison.Ordinal));
        Assert.Matches(@"Content: scenes/Shots\.scene\.yaml:\d+: .*position", fault);
        Assert.Single(game.Output.Split('\n'), l => l.Contains("Content: restarting", StringComparison.Ordinal)); // a fault restarts nothing

        File.WriteAllText(scene, moved);
        game.WaitForLog("REFEREE: mended");
        Assert.Equal(2, game.Output.Split('\n').Count(l => l.Contains("Content: restarting", StringComparison.Ordinal)));
        game.Tap("Shots/Lamp"); // the lamp where the good file put it answers a click
        game.WaitForLog("REFEREE: lamp opened");

        Assert.True(game.WaitForExit() == 0, game.Output);
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS_DIR") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(shot, Path.Combine(shots, "content-reload-fault.png"), overwrite: true);
        }
    }
}
