/// <summary>A story scene that only announces that it is coming soon, then sends the pair back where they came from.</summary>
public class SceneMG : SceneBase
{
    public const string MESSAGE_KEY = "sceneMG_coming_soon";

    /// <summary>The way back, taken when the message is closed.</summary>
    public NextScene? back;

    public void ShowMessageBox() => UI?.MessageBox?.ShowInfo(MESSAGE_KEY, 0.75f, null);

    // The player reads the message and is back in the hub: this scene has nothing else to offer yet.
    protected override void OnShow()
    {
        var box = UI?.MessageBox;
        if (box is null || back is null)
            return;
        box.ShowInfo(MESSAGE_KEY, 0.75f, back.Next);
    }
}
