using System.Numerics;

/// <summary>An authored Po path on a touchable object, started by a tap, by a scene or by a synchronised pair.</summary>
public class PathControllerPo : CharacterPathController<PathPo.Point_v2>
{
    /// <summary>Below this distance from the first point Po sets off without his start sound.</summary>
    private const float StartSoundDistance = 0.3f;

    public PathControllerPo? nextPath;

    /// <summary>Run-time: Po waits in the repeatable part of an action cycle at a point of this path.</summary>
    public bool WaitContinueCycleAction;

    protected override bool? CharacterSleep => PC?.Po?.Sleep;

    private static PlayerPoMoveController? PoController => PC?.Po?.MoveController;

    public override void OnToch()
    {
        var po = PoController;
        if (!enable)
        {
            if (!string.IsNullOrEmpty(playSeqWhenDisable))
                po?.SeqPlay(playSeqWhenDisable);
            return;
        }
        if (!IsReadyToStart() || po is null)
            return;

        if (isMainAction)
        {
            var sen = PC?.Sen?.MoveController;
            if (sen is not null && sen.CurrentPathIsMain())
            {
                if (!sen.CanBeSoftlyInterrupt())
                    return;
                sen.PathInterrupt(false);
            }
        }

        if (!po.IsReadyToStartPath())
        {
            po.AddNextPath(this);
            return;
        }
        if (WaitContinueCycleAction)
        {
            po.CycleActionRepeate();
            return;
        }
        var current = po.GetCurrentPath();
        if (current is not null && current != this && current.WaitContinueCycleAction)
        {
            po.CycleActionInterrupt();
            po.AddNextPath(this);
            return;
        }

        WaitContinueCycleAction = false;
        RunList(OnBeforeExec, OnBeforeExecAsync);
        po.StartPath(this);
        if (Vector2.Distance(po.GetPosition(), points_v2[0].point) > StartSoundDistance)
            PC?.Po?.soundManager?.Play(global::Po.SoundManager.Sound.fxStart, 1f);
        RunList(OnAfterExec, OnAfterExecAsync);
    }

    /// <inheritdoc/>
    public override void ExecByScript()
    {
        var po = PoController;
        if (!IsReadyToStart() || po is null || !po.IsReadyToStartPath())
            return;
        if (enable)
        {
            RunList(OnBeforeExec, OnBeforeExecAsync);
            po.StartPath(this);
            RunList(OnAfterExec, OnAfterExecAsync);
        }
        else if (!string.IsNullOrEmpty(playSeqWhenDisable))
            po.SeqPlay(playSeqWhenDisable);
    }
}
