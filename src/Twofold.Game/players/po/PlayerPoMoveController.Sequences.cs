/*
 * Runs the part of a route that plays on the spot, and ends or replaces a route on interruption.
 * StartSeq fires the point's trigger, the animator answers with phases through OnSequence, and
 * OnIdle then moves the route on to its next point. The shared _state decides what an idle report
 * or a soft interrupt does, while _targetPoint supplies the callbacks for the phases.
 * PathInterrupt either drops the route at once or swaps it for a short glide.
 */
using System.Numerics;

public partial class PlayerPoMoveController
{
    /// <summary>How far a soft interrupt lets Po glide on along his heading, in world units (not scaled).</summary>
    private const float SoftInterruptGlide = 5f;

    private void StartSeq(PathPo.Point_v2 point)
    {
        // _runPath draws a new _routeId for a route it starts, so this copy lets OnSequence
        // recognise late phases of a replaced one. _state turns to SEQ only when SEQ_START
        // arrives.
        _seqId = _routeId;
        ClearFlightBools();
        SetTrigger(point.actionSeqName!);
        if (point.actionSeqDirection == PathPo.EActionDirection.DIR_LEFT)
            direction = -1;
        else if (point.actionSeqDirection == PathPo.EActionDirection.DIR_RIGTH)
            direction = 1;
    }

    /// <summary>A phase of the running sequence, sent by the animator. Phases of an older route's sequence are dropped.</summary>
    public void OnSequence(ESeqPhase phase)
    {
        if (_seqId != _routeId)
            return;
        log.I(phase.ToString());
        var point = _targetPoint;
        switch (phase)
        {
            case ESeqPhase.SEQ_START:
                _state = EState.SEQ;
                point?.OnSeqStart?.Invoke();
                break;
            case ESeqPhase.ACTION_START:
                // A hard interrupt clears the point but keeps the route id, so a phase can still
                // get here without a point.
                if (point is null)
                    break;
                foreach (var animation in point.OnActionStartAnimation)
                    animation?.Action();
                _currentActionCycleNumber = 0;
                point.OnActionStart?.Invoke();
                break;
            case ESeqPhase.ON_ACTION_TRIGGER:
                point?.OnActionTrigger?.Invoke();
                break;
            case ESeqPhase.ACTION_END:
                if (point is null)
                    break;
                foreach (var animation in point.OnActionStartAnimation)
                    animation?.Interrupt();
                point.OnActionEnd?.Invoke();
                break;
            case ESeqPhase.SEQ_END:
                point?.OnSeqEnd?.Invoke();
                break;
            case ESeqPhase.SEQ_PAUSE:
                if (point is null)
                    break;
                if (point.enablePause)
                    SeqPause();
                point.OnSeqPause?.Invoke();
                break;
            case ESeqPhase.ACTION_CYCLE:
                if (_currentPath is null)
                    break;
                _currentActionCycleNumber++;
                // The count restarts at ACTION_START. With a limit of 5, cycles 1 to 5 set the
                // wait on a cycleAction point; the sixth resets the count, triggers the way out of
                // the cycle and clears the wait.
                if (_currentActionCycleNumber > _maxActionCycleNumber)
                {
                    _currentActionCycleNumber = 0;
                    SetTrigger("trSeqActionCycleInterrupt");
                    _currentPath.WaitContinueCycleAction = false;
                }
                else if (point is { cycleAction: true })
                    _currentPath.WaitContinueCycleAction = true;
                break;
        }
    }

    /// <summary>The animator entered idle: after a sequence the route goes on; after a flight Po stands.</summary>
    public void OnIdle()
    {
        switch (_state)
        {
            case EState.SEQ:
                // Set before _goTo, which may start a flight and set MOVING. If a hard interrupt
                // has emptied the route, _goTo ends it and can start a queued path.
                _state = EState.IDLE;
                _goTo();
                break;
            case EState.MOVING:
                // ArrivalWatch needs IDLE before it counts a point with a sequence as reached.
                _state = EState.IDLE;
                break;
        }
    }

    public void PathInterrupt(bool hardMode)
    {
        log.I("Path interrupt. Hard mode: " + hardMode);
        ClearFlightBools();
        foreach (var point in _targetPoints)
        {
            foreach (var animation in point.OnActionStartAnimation)
                animation?.Interrupt();
        }
        if (_targetPoint is { } target)
            StartRoutine(PathControllerPo.Invoking(target.OnInterrupt));
        if (_currentPath is { } path)
            StartRoutine(PathControllerPo.Invoking(path.OnInterrupt));
        // Cleared before the glide, so _runPath neither invokes the path's OnInterrupt again nor
        // returns early for a waiting cycle.
        _currentPath = null;
        _isPath = false;

        if (hardMode || _state != EState.MOVING)
        {
            StopArrivalWatch();
            _moving = false;
            _targetPoint = null;
            _pathStarted = false;
            _currentPathPointIndex = 0;
            _targetPoints = new();
            SetTrigger("Interrupt");
            return;
        }

        // Soft while flying: glide a little further along the heading and settle there. The glide is asked for
        // by the interruption itself, so it does not wait for the old point's permission to be interrupted.
        var po = GetPosition();
        var heading = _targetPosition - po;
        // From (0, 0) towards (30, 40) the heading is (0.6, 0.8) and the glide aims at (3, 4).
        // With no distance left, he glides the way he faces.
        heading = heading.LengthSquared() > 0f ? Vector2.Normalize(heading) : new Vector2(_direction, 0f);
        var glide = po + (heading * SoftInterruptGlide);
        StartTouchRoute(glide.X, glide.Y, true, 0f);
    }

    /// <summary>Plays a named sequence on the spot, after stopping Po hard.</summary>
    public void SeqPlay(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        PathInterrupt(true);
        SetTrigger(name);
    }

    public void CycleActionRepeate()
    {
        SetTrigger("trSeqActionCycleRepeate");
        if (_currentPath is not null)
            _currentPath.WaitContinueCycleAction = false;
    }

    public void CycleActionInterrupt()
    {
        SetTrigger("trSeqActionCycleInterrupt");
        if (_currentPath is not null)
            _currentPath.WaitContinueCycleAction = false;
    }

    public void SeqResume() => animator?.SetFloat("Speed", 1f);

    public void SeqPause()
    {
        // Outside a sequence the animator's speed is left alone, so flight and idle animations are
        // not frozen.
        if (_state == EState.SEQ)
            animator?.SetFloat("Speed", 0f);
    }
}
