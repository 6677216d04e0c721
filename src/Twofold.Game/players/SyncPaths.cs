/*
 * Runs a Po path and a Sen path as a pair that meets at one wait point on each. Awake hooks
 * private handlers onto the paths and their points, and Start derives the distance limits from
 * Po's speed and the scene's scale. Go checks readiness, decides who must pause and starts both
 * paths; the arrival handlers then lift pauses, put the characters to sleep and report completion.
 * The handlers stay subscribed while the pair is idle so, apart from the action trigger, they do
 * nothing unless _inProgress is set. An interruption of either path ends the run and softly
 * interrupts the other character.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// Couples one Po path and one Sen path: starts both, makes the early one wait at its wait point, puts both to
/// sleep once they are committed, and reports when both have completed. All coordination goes through
/// callbacks added once, on creation, to the two authored paths and their points, and through the pause flags
/// of the wait points.
/// </summary>
public class SyncPaths : OnTouchAction
{
    /// <summary>
    /// Which event counts as a character's completion. OnPoint and SeqEnd listen at the point named
    /// by the complete index, while PathComplete listens to the whole path and needs only an index
    /// above 0.
    /// </summary>
    public enum CompletedType
    {
        OnPoint = 0,
        SeqEnd = 1,
        PathComplete = 2,
    }

    /// <summary>
    /// Who should reach the wait point first. Go consults it only when no fire is awaited, and a
    /// large gap in distance overrides Po and Sen.
    /// </summary>
    public enum First
    {
        Po = 0,
        Sen = 1,
        Any = 2,
    }

    /// <summary>Po's distance counts as this over his editor speed: a slower Po is farther away in time.</summary>
    private const float PoSpeedReference = 35f;

    public PathControllerSen? SenPath;
    /// <summary>
    /// Index into the path's points_v2, where 0 is a valid wait point, unlike in the complete
    /// indexes.
    /// </summary>
    public int SenPathPointIndexToWait;
    public PathControllerPo? PoPath;
    public int PoPathPointIndexToWait;
    public CompletedType completedType = CompletedType.PathComplete;
    public int SenPathPointIndexOnComplete;
    public int PoPathPointIndexOnComplete;
    /// <summary>
    /// Written to each character's Sleep as that character completes, so false wakes one put to
    /// sleep at the point of no return.
    /// </summary>
    public bool ToSleepWhenComplete;
    public bool disableTouchOnCompleted = true;
    public bool useWaitPoAnimation = true;
    public float distanceToStartWaitAnimation = 10f;
    public bool startVisible = true;
    public First first = First.Sen;
    public bool ActionTriggerOnSen = true;
    public bool WaitFireToContinue;
    /// <summary>
    /// Milliseconds, counted from when both have reached their wait points; 0 or less leaves the
    /// release to a call of Continue.
    /// </summary>
    public int DelayForAutoFire;
    public float MaxDifDistanceForWait = 25f;
    public CallbackList OnExec = new();
    public CallbackList OnWaitPoint = new();
    public CallbackList OnActionTrigger = new();
    public CallbackList OnCopmletePoint = new();

    private bool _senOnPoint;
    private bool _poOnPoint;
    private bool _senOnCompletePoint;
    private bool _poOnCompletePoint;
    private bool _inProgress;
    /// <summary>
    /// Copied from WaitFireToContinue by Go and lowered by Continue. _clear leaves it alone, as Go
    /// sets it anew for each run.
    /// </summary>
    private bool _waitFireToContinue;
    private float _maxDifDistanceForWait = 5f;
    private float _correctPoDistanceBySpeed = 1f;
    private float _distanceToStartWaitAnimation = 10f;

    public bool InProgress => _inProgress;

    public bool SenOnPoint => _senOnPoint;

    public bool PoOnPoint => _poOnPoint;

    public float CorrectPoDistanceBySpeed => _correctPoDistanceBySpeed;

    protected override void Awake()
    {
        base.Awake();
        log.SetCustomName("SyncPaths: " + SceneObject.Name);
        log.SetCustomColor(new Color(255f / 255f, 235f / 255f, 4f / 255f));
        Subscribe();
    }

    protected override void Start()
    {
        // At speed 50 the factor is 35 / 50 = 0.7, so a distance of 20 counts as 14. Speed 0 would
        // give an infinite factor and gets 1 instead.
        var speed = PC?.Po?.MoveController?.speed ?? 50f;
        _correctPoDistanceBySpeed = speed != 0f ? PoSpeedReference / speed : 1f;
        // The authored distances hold for a scale of 1; at 0.5 the default limit of 25 becomes
        // 12.5.
        var scale = SM?.currentScene?.CharactersScaleMultiply ?? 1f;
        _maxDifDistanceForWait = MaxDifDistanceForWait * scale;
        _distanceToStartWaitAnimation = distanceToStartWaitAnimation * scale;
    }

    /// <summary>
    /// Forgets the run but does not stop the paths; handlers that fire later find _inProgress false
    /// and return.
    /// </summary>
    protected override void OnDisable() => _clear();

    protected override void OnSetEnable(bool value)
    {
        if (!value)
            _clear();
    }

    /// <summary>
    /// The base touch is not called, so neither its soft interruption nor the OnTouch callbacks
    /// run; the readiness checks in Go decide instead.
    /// </summary>
    public override void OnToch() => Go();

    /// <summary>Whether a pair with these complete indexes can complete at all: each index must name a point
    /// (above 0) or be absent (below 0), and at least one character must complete.</summary>
    public static bool CanComplete(int senIndexOnComplete, int poIndexOnComplete) =>
        senIndexOnComplete != 0 && poIndexOnComplete != 0 && (senIndexOnComplete > 0 || poIndexOnComplete > 0);

    private void Subscribe()
    {
        if (PoPath is not null)
        {
            PoPath.OnInterrupt.Add(_poInterrupt);
            PoPoint(PoPathPointIndexToWait, "wait")?.OnPoint.Add(_poGoalToWaitPoint);
        }
        if (SenPath is not null)
        {
            SenPath.OnInterrupt.Add(_senInterrupt);
            SenPoint(SenPathPointIndexToWait, "wait")?.OnPoint.Add(_senGoalToWaitPoint);
        }

        var senCompletes = SenPathPointIndexOnComplete > 0;
        var poCompletes = PoPathPointIndexOnComplete > 0;
        // An index of 0 subscribes nothing and still counts as needed: a pair authored that way never completes,
        // so both characters stay asleep after its point of no return and its OnCopmletePoint never runs, which
        // shows only later as a story that does not go on. Say so where the content is read.
        if (!CanComplete(SenPathPointIndexOnComplete, PoPathPointIndexOnComplete))
            log.W("[warrning] the pair can never complete (OnCopmletePoint can never run, the characters stay asleep): complete indexes Sen " + SenPathPointIndexOnComplete + ", Po " + PoPathPointIndexOnComplete);
        switch (completedType)
        {
            case CompletedType.PathComplete:
                if (senCompletes)
                    SenPath?.OnComplete.Add(_senGoalToCompletePoint);
                if (poCompletes)
                    PoPath?.OnComplete.Add(_poGoalToCompletePoint);
                break;
            case CompletedType.OnPoint:
                if (senCompletes)
                    SenPoint(SenPathPointIndexOnComplete, "complete")?.OnPoint.Add(_senGoalToCompletePoint);
                if (poCompletes)
                    PoPoint(PoPathPointIndexOnComplete, "complete")?.OnPoint.Add(_poGoalToCompletePoint);
                break;
            case CompletedType.SeqEnd:
                if (senCompletes)
                    SenPoint(SenPathPointIndexOnComplete, "complete")?.OnSeqEnd.Add(_senGoalToCompletePoint);
                if (poCompletes)
                    PoPoint(PoPathPointIndexOnComplete, "complete")?.OnSeqEnd.Add(_poGoalToCompletePoint);
                break;
        }

        // Pairs that complete on OnPoint get no action trigger, so OnActionTrigger does not run
        // for them.
        if (completedType == CompletedType.OnPoint)
            return;
        if (ActionTriggerOnSen)
            SenPoint(SenPathPointIndexOnComplete, "action trigger")?.OnActionTrigger.Add(_onActionTrigger);
        else if (completedType == CompletedType.SeqEnd || poCompletes)
            PoPoint(PoPathPointIndexOnComplete, "action trigger")?.OnActionTrigger.Add(_onActionTrigger);
    }

    // An index that names no point is reported and skipped, rather than failing the whole scene's creation.
    private PathSen.Point_v2? SenPoint(int index, string what)
    {
        if (SenPath is not null && index >= 0 && index < SenPath.points_v2.Count)
            return SenPath.points_v2[index];
        log.W("No Sen " + what + " point " + index);
        return null;
    }

    private PathPo.Point_v2? PoPoint(int index, string what)
    {
        if (PoPath is not null && index >= 0 && index < PoPath.points_v2.Count)
            return PoPath.points_v2[index];
        log.W("No Po " + what + " point " + index);
        return null;
    }

    /// <summary>Starts the pair (also the touch entry).</summary>
    public void Go()
    {
        var po = PC?.Po?.MoveController;
        var sen = PC?.Sen?.MoveController;
        var senPathReady = SenPath?.IsReadyToStart() ?? false;
        var poPathReady = PoPath?.IsReadyToStart() ?? false;
        var poReady = po?.IsReadyToStartPath() ?? false;
        var senReady = sen?.IsReadyToStartPath() ?? false;
        log.I("Start SyncPaths (" + enable + ")");
        log.I("SenPath.IsReadyToStart() = " + senPathReady);
        log.I("PoPath.IsReadyToStart() = " + poPathReady);
        log.I("PC.Po.MoveController.IsReadyToStartPath() = " + poReady);
        log.I("PC.Sen.MoveController.IsReadyToStartPath() = " + senReady);
        // A missing path, character or controller counts as not ready, so past this check they are
        // all present, which the null-forgiving accesses below rely on.
        if (_inProgress || !senPathReady || !poPathReady || !poReady || !senReady)
        {
            log.I("Fail");
            return;
        }
        // Tested after readiness, so a disabled pair plays its substitute sequences only when both
        // characters could have started.
        if (!enable)
        {
            if (!string.IsNullOrEmpty(SenPath!.playSeqWhenDisable))
                sen!.SeqPlay(SenPath.playSeqWhenDisable);
            if (!string.IsNullOrEmpty(PoPath!.playSeqWhenDisable))
                po!.SeqPlay(PoPath.playSeqWhenDisable);
            return;
        }

        // Arrival flags left from an earlier run would make the first character to arrive look
        // like the second.
        _clear();
        OnExec?.Invoke();
        _waitFireToContinue = WaitFireToContinue;
        var e = SenDistance();
        var f = PoDistance();

        // Decides who stops at the wait point, with e for Sen's distance and f for Po's weighted
        // one. Take a limit of 25 and first = Sen. With e = 10 and f = 40 the gap of 30 is over
        // the limit, so the nearer Sen pauses. With e = 30 and f = 10 Po pauses, to let Sen arrive
        // first. With e = 10 and f = 30 nobody pauses, since Sen is ahead anyway. For first = Po a
        // gap within the limit makes Sen pause, whoever is nearer.
        bool senPause, poPause;
        if (WaitFireToContinue)
            (senPause, poPause) = (true, true);
        else if (first == First.Any)
            (senPause, poPause) = (false, false);
        else if (MathF.Abs(f - e) > _maxDifDistanceForWait)
            (senPause, poPause) = e > f ? (false, true) : (true, false);
        else if (first == First.Po)
            (senPause, poPause) = (true, false);
        else
            (senPause, poPause) = e > f ? (false, true) : (false, false);
        // Both flags are written at every start, because the arrival handlers of an earlier run
        // may have lifted them.
        var senWait = SenPoint(SenPathPointIndexToWait, "wait");
        if (senWait is not null)
            senWait.transitionPause = senPause;
        var poWait = PoPoint(PoPathPointIndexToWait, "wait");
        if (poWait is not null)
            poWait.transitionPause = poPause;

        // Set before the paths start, since an arrival or interruption is ignored while this is
        // false.
        _inProgress = true;
        PC!.Sen!.Visible = startVisible;
        PC.Po!.Visible = startVisible;
        sen!.StartPath(SenPath!);
        po!.StartPath(PoPath!);
    }

    /// <summary>Lets both characters go on from their wait points.</summary>
    public void Continue()
    {
        log.I("Call method: Continue (_senOnPoint=" + _senOnPoint + ", _poOnPoint=" + _poOnPoint + ")");
        _waitFireToContinue = false;
        // If someone is still on the way, lowering the flag is enough: the second to arrive then
        // resumes the one who waits.
        if (_senOnPoint && _poOnPoint)
        {
            PC?.Sen?.MoveController?.PathResume();
            PC?.Po?.MoveController?.PathResume();
        }
    }

    public void Reset() => _clear();

    /// <summary>Sen's distance to his authored wait point.</summary>
    private float SenDistance()
    {
        var sen = PC?.Sen;
        var point = SenPoint(SenPathPointIndexToWait, "wait");
        // A missing character or point counts as distance 0, as if already there.
        if (sen is null || point is null)
            return 0f;
        var p = sen.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), point.point);
    }

    /// <summary>Po's distance to his authored wait point, counted by his speed.</summary>
    private float PoDistance()
    {
        var po = PC?.Po?.MoveController;
        var point = PoPoint(PoPathPointIndexToWait, "wait");
        if (po is null || point is null)
            return 0f;
        return Vector2.Distance(po.GetPosition(), point.point) * _correctPoDistanceBySpeed;
    }

    private void _senGoalToWaitPoint()
    {
        log.I("Call method: _senGoalToWaitPoint (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        _senOnPoint = true;
        if (!_poOnPoint)
        {
            // Without a pause Sen walks straight on, so both are committed before Po arrives. With
            // one he stops, and the waiting animation is triggered only while Po's weighted
            // distance exceeds the scaled limit.
            if (SenPoint(SenPathPointIndexToWait, "wait") is { transitionPause: false })
                _onPointOfNoReturn();
            else if (useWaitPoAnimation && PoDistance() > _distanceToStartWaitAnimation)
                PC?.Sen?.MoveController?.Animator?.SetTrigger("SeqWaitPo");
            // While a fire is awaited both must stop at their wait points, so Po's pause stays.
            if (!_waitFireToContinue)
                PC?.Po?.MoveController?.SetPointToPause(PoPathPointIndexToWait, false);
        }
        else if (!_waitFireToContinue)
        {
            // Sen is second here: the waiting Po is released, and Sen's own pause is lifted, as no
            // later arrival would resume him.
            PC?.Po?.MoveController?.PathResume();
            PC?.Sen?.MoveController?.SetPointToPause(SenPathPointIndexToWait, false);
        }
        _checkWaitPoint();
    }

    private void _poGoalToWaitPoint()
    {
        log.I("Call method: _poGoalToWaitPoint (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        _poOnPoint = true;
        // Mirrors Sen's handler, except that Po has no waiting animation.
        if (!_senOnPoint)
        {
            if (PoPoint(PoPathPointIndexToWait, "wait") is { transitionPause: false })
                _onPointOfNoReturn();
            if (!_waitFireToContinue)
                PC?.Sen?.MoveController?.SetPointToPause(SenPathPointIndexToWait, false);
        }
        else if (!_waitFireToContinue)
        {
            PC?.Sen?.MoveController?.PathResume();
            PC?.Po?.MoveController?.SetPointToPause(PoPathPointIndexToWait, false);
        }
        _checkWaitPoint();
    }

    private void _checkWaitPoint()
    {
        if (!_senOnPoint || !_poOnPoint)
            return;
        // May repeat the call made by an unpaused first arrival, which does no harm because
        // setting Sleep to its present value does nothing.
        _onPointOfNoReturn();
        if (_waitFireToContinue && DelayForAutoFire > 0)
            StartRoutine(AutoFire());
        OnWaitPoint?.Invoke();
    }

    private IEnumerator<Wait> AutoFire()
    {
        // Converts to seconds: 1500 waits 1.5.
        yield return Wait.Seconds(DelayForAutoFire / 1000.0);
        Continue();
    }

    /// <summary>Both are committed: taps and path touches no longer steer them.</summary>
    private void _onPointOfNoReturn()
    {
        log.I("Call method: _onPointOfNoReturn");
        if (PC?.Sen is { } sen)
            sen.Sleep = true;
        if (PC?.Po is { } po)
            po.Sleep = true;
    }

    private void _senGoalToCompletePoint()
    {
        log.I("Call method: _senGoalToCompletePoint (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        if (PC?.Sen is { } sen)
            sen.Sleep = ToSleepWhenComplete;
        // A negative index subscribes no completion for Po, so Sen's arrival has to count for
        // both. With Sen 3 and Po -1 the pair completes here.
        if (PoPathPointIndexOnComplete < 0)
            _poOnCompletePoint = true;
        _senOnCompletePoint = true;
        _checkComplete();
    }

    private void _poGoalToCompletePoint()
    {
        log.I("Call method: _poGoalToCompletePoint (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        if (PC?.Po is { } po)
            po.Sleep = ToSleepWhenComplete;
        if (SenPathPointIndexOnComplete < 0)
            _senOnCompletePoint = true;
        _poOnCompletePoint = true;
        _checkComplete();
    }

    private void _checkComplete()
    {
        if (!_senOnCompletePoint || !_poOnCompletePoint)
            return;
        log.I("Call method: _onCopmletePoint");
        // Cleared before the callbacks, so that one of them may call Go again without being turned
        // away by _inProgress.
        _clear();
        if (disableTouchOnCompleted)
            TC?.Pause();
        OnCopmletePoint?.Invoke();
    }

    private void _onActionTrigger()
    {
        // Only logs _inProgress and does not test it, so the callbacks also run when the path is
        // walked outside a paired run.
        log.I("Call method: _onActionTrigger (_inProgress=" + _inProgress + ")");
        OnActionTrigger?.Invoke();
    }

    private void _poInterrupt()
    {
        log.I("Call method: _poInterrupt (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        // Must come before the other character is interrupted: that path's own interrupt handler
        // then finds no run in progress and does not interrupt back.
        _clear();
        PC?.Sen?.MoveController?.PathInterrupt(false);
    }

    private void _senInterrupt()
    {
        log.I("Call method: _senInterrupt (_inProgress=" + _inProgress + ")");
        if (!_inProgress)
            return;
        _clear();
        PC?.Po?.MoveController?.PathInterrupt(false);
    }

    /// <summary>
    /// Resets only the flags of the run; the paths, the pause flags on the points and the
    /// characters' Sleep stay as they are.
    /// </summary>
    private void _clear()
    {
        log.I("Call method: _clear");
        _inProgress = false;
        _senOnPoint = false;
        _poOnPoint = false;
        _senOnCompletePoint = false;
        _poOnCompletePoint = false;
    }
}
