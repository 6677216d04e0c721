/*
 * Reports focus loss and return to the world's WindowFocus and checks how the clock, physics,
 * master volume and pointer input respond. No real window is involved: Focus.Report plays the
 * host's part, and stepped frames let time pass. Each test has its own launched run, so the log
 * lines counted belong to that test alone.
 */
using Twofold.Engine.Audio;
using Twofold.Engine.Hosting;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The window losing focus, in the real root scene: the clock and physics stop, the sound ducks, a held drag is let go.</summary>
public class FocusPauseTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private WindowFocus Focus => WindowFocus.Of(_run.World);

    [Fact]
    public void Losing_focus_stops_game_time_and_physics_and_ducks_the_sound_until_focus_returns()
    {
        var time = _run.World.Time;
        var master = AudioSystem.Of(_run.World).Mixer.Master;
        var level = master.VolumeDecibels;
        _run.World.StepFrames(5);

        Focus.Report(false);
        // The values are read after the report with no frame between, so any later change to game
        // or physics time would have happened during the pause.
        var (gameTime, physicsTime, realTime) = (time.TimeAsDouble, time.FixedTime, time.UnscaledTimeAsDouble);
        _run.World.StepFrames(60);

        Assert.Equal(gameTime, time.TimeAsDouble);
        Assert.Equal(physicsTime, time.FixedTime);
        // Sixty frames must add at least 0.9 seconds of unscaled time, which proves that frames
        // really ran while the game clock stood still.
        Assert.True(time.UnscaledTimeAsDouble >= realTime + 0.9, "real time goes on");
        // The duck is an offset added to the level found at the start, so a player's own volume
        // setting is kept and comes back on return.
        Assert.Equal(level + FocusPause.DuckDecibels, master.VolumeDecibels, 3);

        Focus.Report(true);
        _run.World.StepFrames(30);

        Assert.True(time.TimeAsDouble > gameTime + 0.4, "the clock runs again");
        Assert.True(time.FixedTime > physicsTime, "physics steps again");
        Assert.Equal(level, master.VolumeDecibels, 3);
        Assert.Single(_run.LogWith("Focus: paused at game time"));
        Assert.Single(_run.LogWith("Focus: resumed at game time"));
    }

    [Fact]
    public void A_clock_frozen_by_someone_else_while_away_stays_frozen_and_a_repeated_report_changes_nothing()
    {
        var time = _run.World.Time;
        Focus.Report(false);
        // The second report repeats the state already known and must neither pause again nor log
        // again.
        Focus.Report(false);
        // Set during the pause, so a resume that blindly restored the scale from before would
        // overwrite the 0.5 and fail the check below.
        time.TimeScale = 0.5f; // the game changed the scale meanwhile (a crash freezes it at 0 for good)
        Focus.Report(true);
        Focus.Report(true);

        Assert.Equal(0.5f, time.TimeScale);
        Assert.Single(_run.LogWith("Focus: paused"));
        Assert.Single(_run.LogWith("Focus: resumed"));
    }

    [Fact]
    public void A_drag_held_when_focus_goes_is_released_as_a_lift_of_the_finger_would()
    {
        // The music slider in the open menu: a real drag handler of the interface.
        _run.UI.MainMenu!.Open();
        _run.World.StepFrames(2);
        var slider = _run.UI.sldMusic!;
        var rect = slider.SceneObject.GetBehaviour<RectTransform>()!;
        var releases = new List<int>();
        _run.World.Input.Released += (contact, _) => releases.Add(contact);
        var input = _run.World.Input;
        input.Press(0, rect.ScreenCentre);
        _run.World.StepFrames(1);
        // The 40 pixel move turns the press into a drag, which the check on IsDragging confirms
        // before focus is taken away.
        input.Move(0, rect.ScreenCentre + new System.Numerics.Vector2(40f, 0f));
        _run.World.StepFrames(1);
        var pointer = EventSystem.For(_run.World).Pointer(0);
        Assert.True(pointer.IsDragging, "the drag began");

        Focus.Report(false);
        _run.World.StepFrames(1);

        // The test never releases contact 0 itself, so this single entry can only come from the
        // loss of focus.
        Assert.Equal([0], releases);
        Assert.False(input[0].Pressed);
        Assert.False(pointer.IsDragging);
        Assert.Null(pointer.PointerDrag);
        Assert.False(slider.IsPressed);
    }
}
