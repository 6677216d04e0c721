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

    private UISettings Panel => Menu.SceneObject.FindChild("Settings")!.GetBehaviour<UISettings>()!;

    private string Caption(string button) => Panel.SceneObject.FindChild(button)!.FindChild("Caption")!.GetBehaviour<Label>()!.Text;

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
        Assert.Equal("Text: normal", label);
        var title = Panel.SceneObject.FindChild("Title")!.GetBehaviour<Label>()!;
        var measurer = FixedTextMeasurer.Of(_run.World);
        var sizes = new List<float>();
        var widths = new List<float>();
        for (var step = 0; step < 3; step++)
        {
            sizes.Add(title.FontSize);
            widths.Add(title.Layout(measurer, 10000f).Width);
            Panel.NextTextSize();
            Assert.Equal((step + 1) % 3, _run.World.Preferences.GetInt(PlayerSettings.TextSizeKey, -1));
        }
        Assert.Equal([56f, 61.6f, 67.2f], sizes.Select(s => MathF.Round(s, 2)));
        Assert.True(widths[0] < widths[1] && widths[1] < widths[2], string.Join(", ", widths));
        Assert.Equal("Text: normal", Caption("TextSize")); // back round to the first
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
        var rest = camera.LocalPosition;

        viewport.Earthquake(0.5f, 0.3f);
        var moved = 0f;
        var frames = 0;
        while (viewport.isShaking && frames++ < 120)
        {
            _run.World.StepFrames(1);
            moved = MathF.Max(moved, Vector3.Distance(camera.LocalPosition, rest));
        }

        Assert.InRange(frames, 25, 40); // the quake still takes its half second
        Assert.Equal(0f, moved);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_leaves_the_menu_open()
    {
        OpenPanel();
        var keys = KeyboardInput.Of(_run.World);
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
        Assert.True(_run.World.StepUntil(() => _run.LogWith("kept through the new game").Length > 0, 600), "the settings were written back");
        Assert.True(_run.World.StepUntil(() => _run.World.Instances.Get<ScenesManager>() is { isChanging: false }, 1200), "the new game started");

        Assert.Equal(2, store.GetInt(PlayerSettings.TextSizeKey));
        Assert.Equal(1, store.GetInt(PlayerSettings.ReducedMotionKey));
        Assert.Equal("ru", store.GetString(LocalizationService.SelectedLocaleKey));
        Assert.Equal(0.3f, store.GetFloat("SoundData__musicVolume"), 3);
        Assert.Equal(1.2f, TextSize.Of(_run.World).Scale, 3);
        Assert.Equal(0, store.GetInt("GeneralData__playTime", -1)); // the story itself started again
    }
}
