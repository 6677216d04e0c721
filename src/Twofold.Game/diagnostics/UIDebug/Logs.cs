using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace UIDebug;

/// <summary>The debug panel where a tester reads the recent log, describes a problem and mails it with the collected log.</summary>
public class Logs : BehaviourEx
{
    /// <summary>The tester's one-line description of the problem.</summary>
    public InputField? problem;
    public SceneObject? goMessageBox;

    /// <summary>Busy overlay shown while the mail is sent (the send blocks the game).</summary>
    public SceneObject? loadingPanel;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (problem is not null)
            problem.Submitted += OnProblemSubmitted;
    }

    protected override void OnDisable()
    {
        if (problem is not null)
            problem.Submitted -= OnProblemSubmitted;
        base.OnDisable();
    }

    private void OnProblemSubmitted(string text) => log.I($"Debug: problem \"{text}\"");

    public void Show()
    {
        goMessageBox?.SetActive(true);
        log.I("Debug: log panel shown");
    }

    public void Hide()
    {
        goMessageBox?.SetActive(false);
        loadingPanel?.SetActive(false);
    }

    public void SendMail()
    {
        log.I($"Debug: sending the log with the problem \"{problem?.Text}\"");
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
