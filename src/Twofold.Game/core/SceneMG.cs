/// <summary>A scene that only announces that it is coming soon.</summary>
public class SceneMG : SceneBase
{
    public const string MESSAGE_KEY = "sceneMG_coming_soon";

    public void ShowMessageBox() => UI?.MessageBox?.ShowInfo(MESSAGE_KEY, 0.75f, null);
}
