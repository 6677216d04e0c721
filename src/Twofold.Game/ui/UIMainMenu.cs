using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

/// <summary>The main menu: its own music while open; the debug entry stays hidden.</summary>
public class UIMainMenu : BehaviourEx
{
    public AudioClip? enviromentMusicMenu;

    public SceneObject? goDEBUG;

    public bool isOpened;

    protected override void Awake()
    {
        base.Awake();
        goDEBUG?.SetActive(false);
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        EMM?.NextTrack(enviromentMusicMenu);
        isOpened = true;
    }

    public void Close()
    {
        EMM?.BackTrack();
        SceneObject.SetActive(false);
        isOpened = false;
    }

    /// <summary>Closes without touching the music (before a new game).</summary>
    public void CloseForce()
    {
        SceneObject.SetActive(false);
        isOpened = false;
    }
}
