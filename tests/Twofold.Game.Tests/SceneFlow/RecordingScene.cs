/*
 * Lets tests observe and disturb the life of a scene. Each hook first adds "SceneName:Hook" to the
 * world's HookLog and only then throws or waits as the public fields demand, so the log also shows
 * a hook that failed. Set a field before its hook runs, or it has no effect on that call.
 */
using Twofold.Engine;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>A scene controller that records its hooks and can be slow, throw, or never finish initialising.</summary>
public class RecordingScene : SceneBase
{
    /// <summary>Frames OnInitTask takes.</summary>
    public int initFrames;

    public bool throwInInit;

    public bool neverComplete;

    public bool throwInShow;

    public bool throwInHide;

    /// <summary>
    /// With no HookLog registered in the world the note is silently dropped, and the scene still
    /// works.
    /// </summary>
    private void Note(string hook) => World.Instances.Get<HookLog>()?.Entries.Add(SceneName + ":" + hook);

    protected override void OnAwake() => Note("OnAwake");

    protected override void OnInit()
    {
        Note("OnInit");
        if (throwInInit)
            throw new InvalidOperationException("The test scene refuses to initialise.");
    }

    protected override async Task OnInitTask()
    {
        Note("OnInitTask");
        // With initFrames at 2 the task resumes after two awaited frames; at 0 the loop is skipped
        // and the task completes without waiting, unless neverComplete is set.
        for (var i = 0; i < initFrames; i++)
            await World.Tasks.NextFrame();
        // Nothing keeps a reference to this source, so nobody can complete it and the await does
        // not end.
        if (neverComplete)
            await new TaskCompletionSource().Task;
    }

    protected override void OnShow()
    {
        Note("OnShow");
        if (throwInShow)
            throw new InvalidOperationException("The test scene refuses to show.");
    }

    protected override void OnHide()
    {
        Note("OnHide");
        if (throwInHide)
            throw new InvalidOperationException("The test scene refuses to hide.");
    }

    protected override void OnReset() => Note("OnReset");

    protected override void OnBeforeChangeScene() => Note("OnBeforeChangeScene");

    protected override void OnReadyToChangeScene() => Note("OnReadyToChangeScene");
}
