using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

/// <summary>
/// The Esc key on the desktop. Each press closes one thing, the topmost open: the behind-the-scenes film, a scene's
/// cartoon (skipped to its end), the message box (as its Cancel does, or its OK when it only informs), the menu's
/// debug panel, settings panel or language list, the main menu, the
/// slide-out menu, the hints panel, the elevator panel (as its exit does), the close-up (as its back button
/// does); with nothing open it opens the main menu. While the interface stands still (<see cref="UIController.touch"/>
/// cleared: an item held, a ride being chosen, a tutorial) only the menu's own layers answer. It lives on the
/// interface root, so nothing answers before the game has started.
/// </summary>
public class UIEscape : BehaviourEx
{
    public UIBehindTheScene? behindTheScene;

    /// <summary>The main menu's language list.</summary>
    public SceneObject? languages;

    /// <summary>The main menu's settings panel.</summary>
    public SceneObject? settings;

    /// <summary>The main menu's debug panel (with --debug).</summary>
    public UIDebug.Logs? debug;

    protected override void Update()
    {
        if (KeyboardInput.Of(World).WasPressed(Key.Escape))
            Escape();
    }

    /// <summary>What one press does; returns what it closed or opened, for the log.</summary>
    public string Escape()
    {
        var done = _escape();
        log.I("Esc: " + done);
        return done;
    }

    private string _escape()
    {
        var ui = UI;
        if (ui is null)
            return "nothing";
        if (behindTheScene is { isPlaying: true } film)
        {
            film.Stop();
            return "film stopped";
        }
        if (SM is { isVideoPlaying: true } manager)
        {
            manager.SkipVideo();
            return "cartoon skipped";
        }
        if (ui.MessageBox is { } box && box.SceneObject.ActiveInHierarchy)
        {
            var cancel = box.ButtonsPrompt is { ActiveSelf: true } ? box.btnPromptCancel : box.btnInfoOk;
            if (cancel is not null)
                cancel.onClick.Invoke();
            else
                box.Hide();
            return "message box closed";
        }
        var menu = ui.MainMenu;
        if (menu is not null && menu.SceneObject.ActiveSelf)
        {
            if (debug?.goMessageBox is { ActiveSelf: true })
            {
                debug.Hide();
                return "debug panel closed";
            }
            if (settings is { ActiveSelf: true })
            {
                settings.SetActive(false);
                return "settings closed";
            }
            if (languages is { ActiveSelf: true })
            {
                languages.SetActive(false);
                return "language list closed";
            }
            menu.Close();
            return "main menu closed";
        }
        if (ui.RightStick is { } stick && (stick.isOpened || stick.speed > 0f))
        {
            stick.Close();
            return "slide-out menu closed";
        }
        if (!ui.touch)
            return "nothing (the interface is still)";
        if (ui.computer is { ActiveSelf: true } hints)
        {
            hints.SetActive(false);
            return "hints closed";
        }
        foreach (var elevator in ui.elevators)
        {
            if (elevator is { isShown: true })
            {
                elevator.btnCloseOnClick();
                return "elevator panel left";
            }
        }
        if (ui.ButtonBack is { } back && back.SceneObject.ActiveInHierarchy)
        {
            // As a tap: a back button still sliding in does not answer yet.
            if (!back.isReady)
                return "nothing (the back button is not ready)";
            back.onClick.Invoke();
            return "close-up closed";
        }
        if (menu is null)
            return "nothing";
        menu.Open();
        return "main menu opened";
    }
}
