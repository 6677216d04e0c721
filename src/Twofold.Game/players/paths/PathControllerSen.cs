
/// <summary>An authored Sen path on a touchable object. A touch that finds Sen busy is dropped, never queued.</summary>
public class PathControllerSen : CharacterPathController<PathSen.Point_v2>
{
    private static PlayerSenMoveController? SenController => PC?.Sen?.MoveController;

    protected override bool? CharacterSleep => PC?.Sen?.Sleep;

    public override void OnToch()
    {
        var sen = SenController;
        // Tested before readiness, so a disabled path plays its sequence even while Sen sleeps or
        // is busy.
        if (!enable)
        {
            if (!string.IsNullOrEmpty(playSeqWhenDisable))
                sen?.SeqPlay(playSeqWhenDisable);
            return;
        }
        if (!IsReadyToStart() || sen is null || !sen.IsReadyToStartPath())
            return;
        // Only one main path should run, so Po's yields or the touch is dropped. Checked after
        // Sen's readiness, so a touch he cannot take leaves Po's path running.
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

    /// <inheritdoc/>
    public override void ExecByScript()
    {
        var sen = SenController;
        // Unlike a touch, readiness also gates the disabled path's sequence here, and Po's main
        // path is not interrupted.
        if (!IsReadyToStart() || sen is null || !sen.IsReadyToStartPath())
            return;
        if (enable)
            Exec(sen);
        else if (!string.IsNullOrEmpty(playSeqWhenDisable))
            sen.SeqPlay(playSeqWhenDisable);
    }

    /// <summary>
    /// Checks nothing itself: callers must first confirm that the path and Sen are ready.
    /// </summary>
    private void Exec(PlayerSenMoveController sen)
    {
        RunList(OnBeforeExec, OnBeforeExecAsync);
        sen.StartPath(this);
        RunList(OnAfterExec, OnAfterExecAsync);
    }
}
