using Twofold.Engine.Audio;
using Twofold.Engine.Hosting;
using Twofold.Engine.Scenes;

/// <summary>
/// The main menu: its own music while open; the debug entry stays hidden unless the run is for testing (--debug, or
/// the debug build's key chord since); Quit leaves the game.
/// </summary>
public class UIMainMenu : BehaviourEx
{
    public AudioClip? enviromentMusicMenu;

    public SceneObject? goDEBUG;

    public bool isOpened;

    protected override void Awake()
    {
        base.Awake();
        goDEBUG?.SetActive(DebugMode.Of(World).Enabled);
    }

    public void Open()
    {
        goDEBUG?.SetActive(DebugMode.Of(World).Enabled);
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

    /// <summary>
    /// The Quit button. Every record is written to the store as it changes, so leaving only makes sure the store
    /// is on disk; the host then ends the run (the window closes, a headless run stops).
    /// </summary>
    public void Quit()
    {
        log.I("Quit");
        World.Preferences.Flush();
        QuitRequest.Of(World).Request();
    }
}
