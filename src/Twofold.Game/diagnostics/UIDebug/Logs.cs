using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace UIDebug;

/// <summary>The debug panel where a tester describes a problem and mails it with the collected log.</summary>
public class Logs : BehaviourEx
{
    /// <summary>The tester's one-line description of the problem.</summary>
    public Label? problem;
    public SceneObject? goMessageBox;

    /// <summary>Busy overlay shown while the mail is sent (the send blocks the game).</summary>
    public SceneObject? loadingPanel;

    public void Show() => goMessageBox?.SetActive(true);

    public void Hide()
    {
        goMessageBox?.SetActive(false);
        loadingPanel?.SetActive(false);
    }

    public void SendMail()
    {
        loadingPanel?.SetActive(true);
        StartRoutine(Sending());
    }

    private IEnumerator<Wait> Sending()
    {
        // Real time: the overlay must get drawn before the blocking send, even while game time is frozen.
        yield return Wait.RealSeconds(1);
        var store = DebugEx.LogStore.Instance;
        if (store is null)
            log.W("SendMail: no log store is registered.");
        else
            store.SendEmail(problem?.Text ?? "");
        Hide();
    }
}
