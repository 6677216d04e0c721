using Twofold.Engine.Hosting;
using Twofold.Engine.Interface;
using Twofold.Engine.Localization;

/// <summary>
/// The main menu's settings panel: window or fullscreen, the window's size, a text size for speech, subtitles and the
/// interface (three steps each), a plate behind speech and subtitles, and reduced motion; each a button whose caption
/// names the current choice and whose tap moves to the next, applied and saved at once. The volumes and the language
/// stay on the menu itself. Esc or Back closes the panel. Captions are written here (a name and the choice, from the
/// "UI" table) and again when the language changes.
/// </summary>
public class UISettings : BehaviourEx
{
    public static readonly string[] TextSizeKeys = ["ui_settings_text_normal", "ui_settings_text_larger", "ui_settings_text_largest"];

    public static readonly string[] StepKeys = ["ui_settings_step_normal", "ui_settings_step_larger", "ui_settings_step_largest"];

    public static readonly string[] BackingKeys = ["ui_settings_backing_off", "ui_settings_backing_half", "ui_settings_backing_solid"];

    public LocalizedLabel? windowCaption;

    public Label? sizeCaption;

    /// <summary>The interface's text size.</summary>
    public LocalizedLabel? textSizeCaption;

    public Label? speechCaption;

    public Label? subtitlesCaption;

    public Label? backingCaption;

    public LocalizedLabel? motionCaption;

    private LocalizationService? _strings;

    private PlayerSettings Settings => PlayerSettings.Of(World);

    protected override void OnEnable()
    {
        base.OnEnable();
        _strings = Strings.Of(World);
        if (_strings is not null)
            _strings.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= OnLocaleChanged;
        _strings = null;
        base.OnDisable();
    }

    private void OnLocaleChanged(string locale) => Refresh();

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public void ToggleWindow()
    {
        var mode = WindowMode.Of(World);
        var fullscreen = !mode.Fullscreen;
        mode.Request(fullscreen);
        log.I(fullscreen ? "Settings: fullscreen" : "Settings: window");
        Refresh(fullscreen);
    }

    /// <summary>The next window size that fits the screen (leaving fullscreen to show it).</summary>
    public void NextWindowSize()
    {
        var mode = WindowMode.Of(World);
        var (width, height) = WindowSizes.Next(mode.Width, mode.Height, mode.ScreenWidth, mode.ScreenHeight);
        mode.RequestSize(width, height);
        log.I($"Settings: window size {width}x{height}");
        Refresh(false, (width, height));
    }

    /// <summary>The interface's text size, round through its three steps.</summary>
    public void NextTextSize() => NextTextSize(TextKind.Interface);

    public void NextSpeechSize() => NextTextSize(TextKind.Speech);

    public void NextSubtitlesSize() => NextTextSize(TextKind.Subtitles);

    private void NextTextSize(TextKind kind)
    {
        Settings.SetTextStep(kind, (Settings.TextStep(kind) + 1) % PlayerSettings.TextScales.Length);
        Refresh();
    }

    public void NextBacking()
    {
        Settings.BackingStep = (Settings.BackingStep + 1) % PlayerSettings.BackingOpacities.Length;
        Refresh();
    }

    public void ToggleMotion()
    {
        Settings.ReducedMotion = !Settings.ReducedMotion;
        Refresh();
    }

    private void Refresh(bool? fullscreen = null, (int Width, int Height)? size = null)
    {
        var mode = WindowMode.Of(World);
        windowCaption?.SetKey((fullscreen ?? mode.Fullscreen) ? "ui_settings_fullscreen" : "ui_settings_window");
        var (width, height) = size ?? (mode.Width, mode.Height);
        Write(sizeCaption, "ui_settings_size", $"{width} × {height}");
        textSizeCaption?.SetKey(TextSizeKeys[Settings.TextSizeStep]);
        Write(speechCaption, "ui_settings_speech", Text(StepKeys[Settings.TextStep(TextKind.Speech)]));
        Write(subtitlesCaption, "ui_settings_subtitles", Text(StepKeys[Settings.TextStep(TextKind.Subtitles)]));
        Write(backingCaption, "ui_settings_backing", Text(BackingKeys[Settings.BackingStep]));
        motionCaption?.SetKey(Settings.ReducedMotion ? "ui_settings_motion_reduced" : "ui_settings_motion_full");
    }

    private string Text(string key) => Strings.Get(World, "UI", key);

    // The table's entry names the setting with a "{0}" where the choice goes.
    private void Write(Label? label, string key, string choice)
    {
        if (label is not null)
            label.Text = Text(key).Replace("{0}", choice, StringComparison.Ordinal);
    }
}
