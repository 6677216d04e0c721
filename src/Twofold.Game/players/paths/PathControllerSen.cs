using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>An authored Sen path on a touchable object. A touch that finds Sen busy is dropped, never queued.</summary>
public class PathControllerSen : OnTouchAction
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
    public List<PathSen.Point_v2> points_v2 = new();

    private static PlayerSenMoveController? SenController => PC?.Sen?.MoveController;

    public bool IsReadyToStart()
    {
        var sen = PC?.Sen;
        return points_v2 is { Count: > 0 } && sen is not null && (!sen.Sleep || onExecByScriptIgnoreSleep);
    }

    public override void OnToch()
    {
        var sen = SenController;
        if (!enable)
        {
            if (!string.IsNullOrEmpty(playSeqWhenDisable))
                sen?.SeqPlay(playSeqWhenDisable);
            return;
        }
        if (!IsReadyToStart() || sen is null || !sen.IsReadyToStartPath())
            return;
        if (isMainAction)
        {
            var po = PC?.Po?.MoveController;
            if (po is not null && po.CurrentPathIsMain())
            {
                if (!po.CanBeSoftlyInterrupt())
                    return;
                po.PathInterrupt(false);
            }
        }
        Exec(sen);
    }

    /// <summary>Starts the path from a scene or an editor-bound callback.</summary>
    public void ExecByScript()
    {
        var sen = SenController;
        if (!IsReadyToStart() || sen is null || !sen.IsReadyToStartPath())
            return;
        if (enable)
            Exec(sen);
        else if (!string.IsNullOrEmpty(playSeqWhenDisable))
            sen.SeqPlay(playSeqWhenDisable);
    }

    /// <summary>The same start as <see cref="ExecByScript"/>, run inside a routine of this object.</summary>
    public void ExecByScriptAsync() => StartRoutine(ExecRoutine());

    public void SetIsMain(bool value) => isMainAction = value;

    private void Exec(PlayerSenMoveController sen)
    {
        RunList(OnBeforeExec, OnBeforeExecAsync);
        sen.StartPath(this);
        RunList(OnAfterExec, OnAfterExecAsync);
    }

    private IEnumerator<Wait> ExecRoutine()
    {
        ExecByScript();
        yield break;
    }

    private void RunList(CallbackList? list, bool inRoutine)
    {
        if (list is null)
            return;
        if (inRoutine)
            StartRoutine(PathControllerPo.Invoking(list));
        else
            list.Invoke();
    }
}
