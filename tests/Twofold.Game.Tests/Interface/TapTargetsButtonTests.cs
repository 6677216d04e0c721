using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The heads-up button that shows the tap targets while it is held, in the real root scene over a resumed Scene03.</summary>
public sealed class TapTargetsButtonTests
{
    private readonly GameRun _run = new GameRun(Resumed("Scene03")).LaunchAndSkip();

    private static Support.RecordingPreferences Resumed(string scene)
    {
        var store = new Support.RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", scene);
        store.SetInt("GeneralData__firstStart", 0);
        return store;
    }

    private TapTargets Targets => _run.World.FindObjectOfType<TapTargets>()!;

    private RectTransform Button => _run.World.Find("UI/Left/TapTargets")!.GetBehaviour<RectTransform>()!;

    [Fact]
    public void Holding_the_button_shows_the_rings_until_it_is_let_go_even_off_the_button_and_taps_nothing_in_the_scene()
    {
        _run.UI.ShowLeft(true);
        _run.World.StepFrames(2);
        var sen = _run.Get<PlayersController>().Sen!.Transform;
        // The entry walk ends first, so any later step would be the press's.
        var last = sen.Position;
        Assert.True(_run.World.StepUntil(() =>
        {
            _run.World.StepFrames(20);
            var still = sen.Position == last;
            last = sen.Position;
            return still;
        }, 60), "Sen came to rest");
        var senAt = sen.Position;
        Assert.Equal(0, Targets.shownCount);

        var input = _run.World.Input;
        input.Press(0, Button.ScreenCentre);
        _run.World.StepFrames(3);
        Assert.True(Targets.shownCount > 0, "rings while held");

        input.Move(0, Button.ScreenCentre + new System.Numerics.Vector2(300f, -150f)); // slides off: still held
        _run.World.StepFrames(3);
        Assert.True(Targets.shownCount > 0, "rings while held off the button");

        input.Release(0);
        _run.World.StepFrames(30);
        Assert.Equal(0, Targets.shownCount);
        Assert.Equal(senAt, sen.Position); // the press went to the button, not to the floor behind it
        Assert.Contains(_run.Log, l => l.Contains("Tap targets: button released", StringComparison.Ordinal));
    }
}
