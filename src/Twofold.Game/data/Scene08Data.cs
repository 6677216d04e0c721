/// <summary>Scene08: the station the characters came from, and whether the swipe tutorial was shown.</summary>
public class Scene08Data
{
    public const string PREFIX = "Scene08";

    /// <summary>
    /// Used by Load when nothing is saved and by Reset, so a fresh game behaves as if the
    /// characters had come from Scene07.
    /// </summary>
    public string DEFAULT_prevSceneName = "Scene07";

    /// <summary>
    /// Holds an empty string, not the default scene name, until Load, Reset or the setter has run.
    /// </summary>
    private string _prevSceneName = "";
    private bool _tutorialShown;

    public string prevSceneName
    {
        get => _prevSceneName;
        set => SaveData.Save(PREFIX, "_prevSceneName", _prevSceneName = value);
    }

    public bool tutorialShown
    {
        get => _tutorialShown;
        set => SaveData.Save(PREFIX, "_tutorialShown", _tutorialShown = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_prevSceneName", out _prevSceneName, DEFAULT_prevSceneName);
        // Writes the field directly through out, so loading doesn't go through the setter and its
        // Save call.
        SaveData.Load(PREFIX, "_tutorialShown", out _tutorialShown, false);
    }

    public void Reset()
    {
        prevSceneName = DEFAULT_prevSceneName;
        tutorialShown = false;
    }
}
