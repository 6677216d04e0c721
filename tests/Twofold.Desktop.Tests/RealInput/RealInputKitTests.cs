using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The real pointer and keyboard in a real window: drags by absolute and by relative motion both move a body,
/// <c>where</c> aims a click, F12 saves the picture a player sees.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealInputKitTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // The playground's weight hangs on its spring at (-210, 80), left of the first view: the referee pans there first
    // (the view's left bound holds it, so the drag cannot pan it away). Dragged to the marker at (-160, 55) the
    // weight follows the pointer, and let go it swings back under its hook.
    private const string Referee = """
        wait-until position Weight -210 80 3 within 60
        drag PanA to PanB over 0.5
        wait-until position Camera -97.8 60 0.2 within 10
        where Weight
        where WeightPull
        wait-until position Weight -160 55 16 within 120
        log REFEREE: weight at the marker
        wait-until position Weight -210 80 3 within 60
        log REFEREE: weight back
        """;

    [XdotoolTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_moves_the_weight_to_the_pointer_by_absolute_and_by_relative_motion(bool relative)
    {
        var script = _temp.File("weight.script");
        File.WriteAllText(script, Referee);
        using var game = RealInputGame.Start(_temp.File("data"), script, "--scene", "Playground");

        game.Drag(game.Where("Weight"), game.Where("WeightPull"), relative: relative,
            holdUntil: () => game.HasLog("REFEREE: weight at the marker"));

        game.WaitForLog("REFEREE: weight back");
        Assert.True(game.WaitForExit() == 0, game.Output);
        // What the window saw of the button: one press on the weight, one release at the marker.
        Assert.Single(game.Output.Split('\n'), line => line.Contains("Window: mouse down at", StringComparison.Ordinal));
    }

    [XdotoolFact]
    public void Where_names_the_pixel_that_a_click_presses()
    {
        var script = _temp.File("where.script");
        File.WriteAllText(script, """
            wait-until position Weight -210 80 3 within 60
            drag PanA to PanB over 0.5
            wait-until position Camera -97.8 60 0.2 within 10
            where Weight
            wait-until log Window: mouse up at within 120
            """);
        using var game = RealInputGame.Start(_temp.File("data"), script, "--scene", "Playground");

        var (x, y) = game.Where("Weight");
        game.Tap(x, y);

        Assert.True(game.WaitForExit() == 0, game.Output);
        // The press the window logged is the same point in the engine's screen pixels (origin bottom-left).
        Assert.Contains($"Window: mouse down at {x},{RealInputGame.Height - y}", game.Output, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void F12_saves_the_window_as_a_picture_in_the_screenshots_folder()
    {
        var script = _temp.File("shot.script");
        File.WriteAllText(script, "wait-until log Screenshot written to within 120\n");
        using var game = RealInputGame.Start(_temp.File("data"), script, "--scene", "Playground");

        var copy = _temp.File("copy.png");
        game.Screenshot(copy);

        Assert.True(game.WaitForExit() == 0, game.Output);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_temp.File("data"), "screenshots"), "twofold-*.png"));
        using var bitmap = SkiaSharp.SKBitmap.Decode(saved);
        Assert.Equal((RealInputGame.Width, RealInputGame.Height), (bitmap.Width, bitmap.Height));
        Assert.Equal(File.ReadAllBytes(saved), File.ReadAllBytes(copy));
    }
}
