using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// What Po's and Sen's authored paths have alike: their points, their editor-bound callbacks and flags, and when
/// one may start. How a tap starts one differs: Po queues a path he is too busy for, Sen drops it.
/// </summary>
public abstract class CharacterPathController<TPoint> : OnTouchAction
{
    public string? playSeqWhenDisable;
    public bool isMainAction;
    public bool onExecByScriptIgnoreSleep;
    public CallbackList OnSuccessExec = new();
    public CallbackList OnInterrupt = new();
    public CallbackList OnComplete = new();
    public bool OnBeforeExecAsync;
    public CallbackList OnBeforeExec = new();
    public bool OnAfterExecAsync;
    public CallbackList OnAfterExec = new();
    public List<TPoint> points_v2 = new();

    /// <summary>Whether the character this path moves is asleep; none when the scene has no such character.</summary>
    protected abstract bool? CharacterSleep { get; }

    public bool IsReadyToStart() =>
        points_v2 is { Count: > 0 } && CharacterSleep is { } sleep && (!sleep || onExecByScriptIgnoreSleep);

    /// <summary>Starts the path from a scene or an editor-bound callback.</summary>
    public abstract void ExecByScript();

    /// <summary>The same start as <see cref="ExecByScript"/>, run inside a routine of this object.</summary>
    public void ExecByScriptAsync() => StartRoutine(ExecRoutine());

    public void SetIsMain(bool value) => isMainAction = value;

    /// <summary>Invokes the list now, or inside a routine of this object when it is marked to run so.</summary>
    protected void RunList(CallbackList? list, bool inRoutine)
    {
        if (list is null)
            return;
        if (inRoutine)
            StartRoutine(Invoking(list));
        else
            list.Invoke();
    }

    internal static IEnumerator<Wait> Invoking(CallbackList list)
    {
        list.Invoke();
        yield break;
    }

    private IEnumerator<Wait> ExecRoutine()
    {
        ExecByScript();
        yield break;
    }
}
