using System.Globalization;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Hosting;
using Twofold.Engine.Input;

/// <summary>
/// What losing the window's focus means to the game: the clock stops (so do physics, waits and animators, all driven
/// by game time), the sound is ducked, and any contact held is let go as a release would (a plug or body dragged is
/// dropped, a gesture's contact ends), so nothing stays stuck to a pointer the game no longer sees. Focus coming back
/// restores the clock and the level. One per world, installed by the interface root.
/// </summary>
public sealed class FocusPause
{
    /// <summary>How far the sound drops while the window is in the background.</summary>
    public const float DuckDecibels = -20f;

    private readonly World _world;
    private float _timeScale = 1f;
    private float _masterDecibels;

    private FocusPause(World world)
    {
        _world = world;
        WindowFocus.Of(world).Changed += OnFocusChanged;
    }

    public bool IsPaused { get; private set; }

    /// <summary>The world's focus pause, made (and listening) on first use.</summary>
    public static FocusPause Install(World world)
    {
        var pause = world.Instances.Get<FocusPause>();
        if (pause is null)
        {
            pause = new FocusPause(world);
            world.Instances.Set(pause);
        }
        return pause;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused)
            Resume();
        else
            Pause();
    }

    private void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        // Injected now, applied at this frame's input step: the release reaches every listener as the mouse's would.
        for (var contact = 0; contact < TouchInput.ContactCount; contact++)
            _world.Input.Release(contact);
        _timeScale = _world.Time.TimeScale;
        _world.Time.TimeScale = 0f;
        var master = AudioSystem.Of(_world).Mixer.Master;
        _masterDecibels = master.VolumeDecibels;
        master.VolumeDecibels = _masterDecibels + DuckDecibels;
        _world.Log.Info("Focus: paused at game time " + Seconds(_world.Time.TimeAsDouble) + ", real time " + Seconds(_world.Time.UnscaledTimeAsDouble));
    }

    private void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        // Whoever changed the scale while the window was away (a crash freezing the game) keeps their value.
        if (_world.Time.TimeScale == 0f)
            _world.Time.TimeScale = _timeScale;
        AudioSystem.Of(_world).Mixer.Master.VolumeDecibels = _masterDecibels;
        _world.Log.Info("Focus: resumed at game time " + Seconds(_world.Time.TimeAsDouble) + ", real time " + Seconds(_world.Time.UnscaledTimeAsDouble));
    }

    private static string Seconds(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
