using Twofold.Engine.Hosting;

/// <summary>
/// The main menu's settings panel: window or fullscreen, text size (three steps) and reduced motion, each a button
/// whose caption names the current choice and whose tap moves to the next; every choice applies and is saved at once.
/// The volumes and the language stay on the menu itself. Esc or Back closes the panel.
/// </summary>
public class UISettings : BehaviourEx
{
    public static readonly string[] TextSizeKeys = ["ui_settings_text_normal", "ui_settings_text_larger", "ui_settings_text_largest"];

    public LocalizedLabel? windowCaption;

    public LocalizedLabel? textSizeCaption;

    public LocalizedLabel? motionCaption;

    private PlayerSettings Settings => PlayerSettings.Of(World);

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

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

    public void NextTextSize()
    {
        Settings.TextSizeStep = (Settings.TextSizeStep + 1) % PlayerSettings.TextScales.Length;
        Refresh();
    }

    public void ToggleMotion()
    {
        Settings.ReducedMotion = !Settings.ReducedMotion;
        Refresh();
    }

    private void Refresh(bool? fullscreen = null)
    {
        windowCaption?.SetKey((fullscreen ?? WindowMode.Of(World).Fullscreen) ? "ui_settings_fullscreen" : "ui_settings_window");
        textSizeCaption?.SetKey(TextSizeKeys[Settings.TextSizeStep]);
        motionCaption?.SetKey(Settings.ReducedMotion ? "ui_settings_motion_reduced" : "ui_settings_motion_full");
    }
}
