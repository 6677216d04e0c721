/*
 * Opens the settings panel in a launched game, calls its step and toggle methods, and compares the
 * captions, the saved preferences and the objects that a setting acts on. OpenPanel goes through
 * the main menu's own button, and the helpers look up the panel and its captions by child name.
 * Some tests set a preference, then start an earthquake, a zoom or an alarm to see its effect.
 * Every test has its own run, so a setting changed in one does not reach the next.
 */
using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Engine.Localization;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The main menu's settings panel in the real root scene: each choice applies at once, is saved, and outlives a new game.</summary>
public class SettingsPanelTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private UIMainMenu Menu => _run.UI.MainMenu!;

    /// <summary>
    /// Looked up afresh on each access; a renamed "Settings" child shows up as a null reference
    /// here.
    /// </summary>
    private UISettings Panel => Menu.SceneObject.FindChild("Settings")!.GetBehaviour<UISettings>()!;

    /// <summary>
    /// Returns the string of that moment, so it must be called again after a setting changes.
    /// </summary>
    private string Caption(string button) => Panel.SceneObject.FindChild(button)!.FindChild("Caption")!.GetBehaviour<Label>()!.Text;

    /// <summary>
    /// The panel is reached as a player would reach it, through the menu, with two frames after
    /// each step for the change to take effect. The final assert makes a panel that failed to open
    /// stop the test here.
    /// </summary>
    private void OpenPanel()
    {
        Menu.Open();
        _run.World.StepFrames(2);
        Menu.SceneObject.FindChild("SettingsButton")!.GetBehaviour<UI.Button>()!.onClick.Invoke();
        _run.World.StepFrames(2);
        Assert.True(Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Text_size_steps_through_three_sizes_growing_every_label_and_reflowing_its_lines()
    {
        OpenPanel();
        var label = Caption("TextSize");
        Assert.Equal("Menus: normal", label);
        var title = Panel.SceneObject.FindChild("Title")!.GetBehaviour<Label>()!;
        var measurer = FixedTextMeasurer.Of(_run.World);
        var sizes = new List<float>();
        var widths = new List<float>();
        // Each pass reads the current size first and then moves on, so the saved steps run 1, 2,
        // 0. The default of -1 tells a key that was not saved from a saved 0.
        for (var step = 0; step < 3; step++)
        {
            sizes.Add(title.FontSize);
            // The limit of 10000 is far wider than the title, so the line does not wrap and its
            // width follows the font size.
            widths.Add(title.Layout(measurer, 10000f).Width);
            Panel.NextTextSize();
            Assert.Equal((step + 1) % 3, _run.World.Preferences.GetInt(PlayerSettings.TextSizeKey, -1));
        }
        // 56 times 1, 1.1 and 1.2; rounding hides the float error of the products.
        Assert.Equal([56f, 61.6f, 67.2f], sizes.Select(s => MathF.Round(s, 2)));
        Assert.True(widths[0] < widths[1] && widths[1] < widths[2], string.Join(", ", widths));
        Assert.Equal("Menus: normal", Caption("TextSize")); // back round to the first
        Assert.Equal(0, _run.World.Preferences.GetInt(PlayerSettings.TextSizeKey, -1));
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_through_an_earthquake_of_the_same_length()
    {
        OpenPanel();
        Panel.ToggleMotion();
        Assert.Equal("Motion: reduced", Caption("Motion"));
        Assert.Equal(1, _run.World.Preferences.GetInt(PlayerSettings.ReducedMotionKey));
        var viewport = _run.World.FindObjectOfType<Viewport.ViewportHandler>()!;
        var camera = viewport.camera!.Transform;
        // Taken before the quake starts, as the point that every later frame is measured from.
        var rest = camera.LocalPosition;

        viewport.Earthquake(0.5f, 0.3f);
        var moved = 0f;
        var frames = 0;
        // The counter goes up only while the quake lasts, so it ends as the number of frames
        // stepped. If the quake never stopped, the cap would leave it at 121, outside the range
        // below.
        while (viewport.isShaking && frames++ < 120)
        {
            _run.World.StepFrames(1);
            moved = MathF.Max(moved, Vector3.Distance(camera.LocalPosition, rest));
        }

        Assert.InRange(frames, 25, 40); // the quake still takes its half second
        // The largest distance over all frames is kept, so a shake that came back to rest would
        // still be caught.
        Assert.Equal(0f, moved);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_leaves_the_menu_open()
    {
        OpenPanel();
        var keys = KeyboardInput.Of(_run.World);
        // One press, held for a frame and then let go, must close the panel alone; if it also
        // reached the menu, the second assert below would fail.
        keys.Press(Key.Escape);
        _run.World.StepFrames(1);
        keys.Release(Key.Escape);
        _run.World.StepFrames(1);

        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(Menu.SceneObject.ActiveSelf);
        Assert.Contains(_run.Log, l => l.Contains("Esc: settings closed", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_language_and_volumes_outlive_a_new_game_while_the_story_is_wiped()
    {
        var store = _run.World.Preferences;
        OpenPanel();
        // Two steps from the default take the text size to step 2, which is the 1.2 scale checked
        // at the end.
        Panel.NextTextSize();
        Panel.NextTextSize();
        Panel.ToggleMotion();
        Strings.Of(_run.World)!.SelectedLocale = "ru";
        _run.DATA.Sound.musicVolume = 0.3f; // as the music slider saves it
        _run.DATA.General.playTime = 500;

        _run.UI.NewGame();
        Assert.True(_run.World.StepUntil(() => _run.UI.MessageBox!.SceneObject.ActiveSelf, 60));
        _run.World.StepFrames(60);
        _run.UI.MessageBox!.btnPromptOk!.onClick.Invoke();
        // The store is read after two waits: first for the log line about the kept settings, then
        // for the scene change to be over. The pattern in the second also counts a missing
        // ScenesManager as not ready.
        Assert.True(_run.World.StepUntil(() => _run.LogWith("kept through the new game").Length > 0, 600), "the settings were written back");
        Assert.True(_run.World.StepUntil(() => _run.World.Instances.Get<ScenesManager>() is { isChanging: false }, 1200), "the new game started");

        Assert.Equal(2, store.GetInt(PlayerSettings.TextSizeKey));
        Assert.Equal(1, store.GetInt(PlayerSettings.ReducedMotionKey));
        Assert.Equal("ru", store.GetString(LocalizationService.SelectedLocaleKey));
        Assert.Equal(0.3f, store.GetFloat("SoundData__musicVolume"), 3);
        Assert.Equal(1.2f, TextSize.Of(_run.World).Scale, 3);
        // The 500 set above must be gone, and the default of -1 shows that a 0 was really written
        // and the key is not just missing.
        Assert.Equal(0, store.GetInt("GeneralData__playTime", -1)); // the story itself started again
    }

    /// <summary>
    /// Picks the first cloud whose parent's name, or whose player's path, contains "Sen" with that
    /// capital. A null on either side counts as no match, and First throws if no cloud fits.
    /// </summary>
    private global::Players.Dialog.Cloud SensCloud()
    {
        var clouds = new List<global::Players.Dialog.Cloud>();
        _run.World.FindObjectsOfType(clouds);
        return clouds.First(c => c.SceneObject.Parent?.Name.Contains("Sen", StringComparison.Ordinal) == true || c.playerTransform?.SceneObject.Path.Contains("Sen", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void Speech_subtitles_and_the_interface_each_step_their_own_size_and_an_open_bubble_refits_at_once()
    {
        OpenPanel();
        var cloud = SensCloud();
        cloud.ShowStandAlone(new global::Players.Dialog.LocalizedString { key = "sen_how_long_gonna_fly" }, cloud.Transform.Position,
            global::Players.Dialog.Cloud.EDirection.RIGHT, 30f, 1f);
        _run.World.StepFrames(3);
        var text = cloud.tmpText!;
        var title = Panel.SceneObject.FindChild("Title")!.GetBehaviour<Label>()!;
        // The values are copied here because the label and the cloud change in place when the size
        // is stepped.
        var before = (Speech: text.FontSize, Bubble: cloud.BubbleSize, Title: title.FontSize);
        Assert.Equal("Speech: normal", Caption("Speech"));

        // Speech goes from 1 through 1.25 to 1.5 in two steps; the single subtitles step further
        // down stops at 1.25.
        Panel.NextSpeechSize();
        Panel.NextSpeechSize();
        _run.World.StepFrames(1);

        Assert.Equal("Speech: largest", Caption("Speech"));
        Assert.Equal(before.Speech * 1.5f, text.FontSize, 3);
        // The bubble is held to a lower bound of 1.3 times in both directions, not to the exact
        // 1.5 of the font.
        Assert.True(cloud.BubbleSize.X > before.Bubble.X * 1.3f && cloud.BubbleSize.Y > before.Bubble.Y * 1.3f, $"{before.Bubble} then {cloud.BubbleSize}");
        Assert.Equal(before.Title, title.FontSize); // the interface keeps its size
        Assert.Equal(1.5f, TextSize.Of(_run.World).ScaleOf(TextKind.Speech), 3);
        Assert.Equal(1f, TextSize.Of(_run.World).ScaleOf(TextKind.Subtitles), 3);

        Panel.NextSubtitlesSize();
        Assert.Equal("Subtitles: larger", Caption("Subtitles"));
        Assert.Equal(1.25f, TextSize.Of(_run.World).ScaleOf(TextKind.Subtitles), 3);
        var store = _run.World.Preferences;
        // Two speech steps, one subtitles step and no interface step; the last read falls back to
        // 0, so it passes whether or not that key was saved.
        Assert.Equal((2, 1, 0), (store.GetInt(PlayerSettings.SpeechSizeKey), store.GetInt(PlayerSettings.SubtitlesSizeKey), store.GetInt(PlayerSettings.TextSizeKey, 0)));
    }

    [Fact]
    public void The_plate_behind_speech_goes_off_half_solid_and_round_again_under_an_open_bubble()
    {
        OpenPanel();
        var cloud = SensCloud();
        cloud.ShowStandAlone(new global::Players.Dialog.LocalizedString { key = "sen_i_dont_know" }, cloud.Transform.Position,
            global::Players.Dialog.Cloud.EDirection.RIGHT, 30f, 1f);
        _run.World.StepFrames(3);
        var plate = cloud.backing!;
        Assert.False(plate.SceneObject.ActiveSelf);
        Assert.Equal("Behind text: off", Caption("Backing"));

        // Caption, visibility, opacity and saved value are gathered together, so one comparison
        // shows that they agree at every step: 1 for half, 2 for solid, and back to 0 for off.
        var seen = new List<(string Caption, bool Shown, float Alpha, int Saved)>();
        for (var i = 0; i < 3; i++)
        {
            Panel.NextBacking();
            _run.World.StepFrames(1);
            seen.Add((Caption("Backing"), plate.SceneObject.ActiveSelf, plate.Color.A, _run.World.Preferences.GetInt(PlayerSettings.BackingKey)));
        }

        Assert.Equal([("Behind text: half", true, 0.5f, 1), ("Behind text: solid", true, 1f, 2), ("Behind text: off", false, 0f, 0)], seen);
        // The plate covers the text with room round it.
        var rect = plate.GetBehaviour<RectTransform>()!;
        Assert.True(rect.SizeDelta.X > cloud.tmpTextRect!.SizeDelta.X && rect.SizeDelta.Y > cloud.tmpTextRect.SizeDelta.Y);
    }

    [Fact]
    public void The_window_size_steps_through_the_sizes_that_fit_the_screen_and_round_again()
    {
        OpenPanel();
        var mode = Twofold.Engine.Hosting.WindowMode.Of(_run.World);
        // Fixed screen and window sizes keep the result independent of the machine that runs the
        // test. From 1280 by 720 the first step goes up to 1600 by 900; after the full 1920 by
        // 1080 the next one wraps to 800 by 450.
        mode.ScreenWidth = 1920;
        mode.ScreenHeight = 1080;
        mode.Width = 1280;
        mode.Height = 720;
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Panel.NextWindowSize();
            seen.Add(Caption("WindowSize"));
        }
        Assert.Equal(["Size: 1600 × 900", "Size: 1920 × 1080", "Size: 800 × 450", "Size: 960 × 540"], seen);
        Assert.Equal((960, 540), (mode.Width, mode.Height));
    }

    [Fact]
    public void Reduced_motion_softens_an_animated_zoom_to_half_its_distance()
    {
        var viewport = _run.World.FindObjectOfType<Viewport.ViewportHandler>()!;
        var size = viewport.UnitsSize;
        // No frame is stepped before the size is read, so the asserts see the value right after
        // the call. The two arguments lie one size apart: full motion gives 2 sizes, reduced
        // motion 1.5, which is half that distance.
        viewport.ZoomAnimationTo(size * 2f, size);
        Assert.Equal(size * 2f, viewport.UnitsSize, 3);

        OpenPanel();
        Panel.ToggleMotion();
        viewport.ZoomAnimationTo(size * 2f, size);
        Assert.Equal(size * 1.5f, viewport.UnitsSize, 3);
        Assert.True(Twofold.Engine.Animation.AnimatorSystem.Of(_run.World).CalmFlashes);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_rope_panels_red_lamp_glows_once_instead_of_flashing_with_reduced_motion(bool reduced, int timesLit)
    {
        PlayerSettings.Of(_run.World).ReducedMotion = reduced;
        var holder = _run.World.CreateObject("PinHolder");
        var lamp = _run.World.CreateObject("Alarm", holder);
        var pin = holder.AddBehaviour<global::Scene02.Pazzle.Pin>();
        pin.alarm = lamp;
        _run.World.StepFrames(2);
        pin.Alarm();
        // Counts the changes from dark to lit, not the lit frames: lit, lit, dark, lit makes 2.
        // The loop runs all 120 frames, so a flash that comes late is counted too, and the lamp
        // must be dark at the end.
        var lit = 0;
        var was = false;
        var frames = 0;
        do
        {
            _run.World.StepFrames(1);
            if (lamp.ActiveSelf && !was)
                lit++;
            was = lamp.ActiveSelf;
        }
        while (++frames < 120);
        Assert.Equal(timesLit, lit);
        Assert.False(lamp.ActiveSelf);
    }
}
