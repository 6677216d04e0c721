/*
 * Turns authored paths and taps into lists of points and takes Sen through them one at a time.
 * StartPath and GoToTouch file a request with RequestStart, which begins the walk at once or
 * leaves it to StartLoop; BeginPath or BeginTouch then fills _targetPoints and calls _goTo. _goTo
 * only picks the next move: the animation frames in doShift carry it out and call _goTo again on
 * arrival, until the index leaves the list and EndRoute frees Sen. PathInterrupt cuts a route
 * short, and SeqPlay puts a lone sequence in its place. _targetPoints, _targetPoint and
 * _pointIndex describe one state and must change together.
 */
using System.Numerics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

public partial class PlayerSenMoveController
{
    /// <summary>Closer than this in x, Sen is simply placed on the point.</summary>
    private const float PlaceDistance = 0.1f;

    /// <summary>
    /// A running sequence refuses outright; on a path the current point decides through
    /// canInterrupt. StartPath does not ask this itself, so callers who care must.
    /// </summary>
    public bool IsReadyToStartPath() => !_isSeq && (!_isPath || _targetPoint is null || _targetPoint.canInterrupt);

    public bool CanBeSoftlyInterrupt() => IsReadyToStartPath();

    /// <summary>Walks Sen along an authored path. If he is walking he is retargeted on the fly.</summary>
    public void StartPath(PathControllerSen path)
    {
        if (_isPath && _currentPath is { } running)
            StartRoutine(PathControllerPo.Invoking(running.OnInterrupt));
        // A random tag that ties together the log lines of one walk.
        _id = World.Random.Value;
        log.I("Start path (Path) (" + _id + ")");
        _animSetBool(BCharging, false);
        CancelStart();
        RequestStart(path, 0f);
    }

    private void BeginPath(PathControllerSen path)
    {
        _currentPath = path;
        _targetPoint = null;
        _pointIndex = 0;
        _isPath = true;
        var points = new List<PathSen.Point_v2>(path.points_v2.Count);
        // The route works on clones because _goTo moves points and sets hardStop, and
        // SetPointToPause changes flags; written to the authored points, those changes would carry
        // over into the next run of the path.
        foreach (var authored in path.points_v2)
        {
            var copy = authored.Clone();
            if (copy.ignoreY)
                copy.point = new Vector2(copy.point.X, _currentY);
            points.Add(copy);
        }
        _targetPoints = points;
        SetZ(Sen?.DefaultZ ?? 0f);
        // _isWalking is left as it was, so a Sen already in stride heads for the first point
        // without a new start. _targetPoint had to be null by now, or a pause on the old target
        // would hold the new route.
        _goTo();
    }

    /// <summary>A tap on Sen's walking area: he walks along his floor to the tapped x.</summary>
    public void GoToTouch(float x, float y)
    {
        if (_isSeq || (_isPath && _targetPoint is { canInterrupt: false }))
            return;
        PathInterrupt(false);
        log.I("Prepair path (Touch)");
        _animSetBool(BCharging, false);

        var senX = Transform.Position.X;
        // A tap exactly on his x counts as lying the way he faces, so the bound checked is the one
        // in front of him.
        var toTheLeft = _direction > 0 ? x < senX : x <= senX;
        var room = MoveAreaBounds is null
            ? float.PositiveInfinity
            : toTheLeft ? senX - MoveAreaBounds.Left : MoveAreaBounds.Right - senX;
        // Dropped before the bounds test, so a refused tap still cancels a walk that was waiting.
        // With the right bound at 100 and Sen at 100, a tap at 150 leaves no room and is refused,
        // while a tap at 50 is measured against the left bound.
        CancelStart();
        if (room <= 0f)
        {
            log.I("Out of bound (Touch)");
            return;
        }
        RequestStart(null, x);
    }

    public void GoToTouch(Vector2 point) => GoToTouch(point.X, point.Y);

    private void BeginTouch(float x)
    {
        log.I("Start path (Touch)");
        SetZ(Sen?.DefaultZ ?? 0f);
        _targetPoint = null;
        _currentPath = null;
        _isPath = false;
        _pointIndex = 0;
        // Taps come all through play: every walk to one reuses one point and one route (the previous walk is
        // over by now).
        if (_touchPoint is null)
        {
            _touchPoint = PathSen.Point_v2.byTouch(x, Transform.Position.Y);
            _touchRoute = new List<PathSen.Point_v2>(1);
        }
        else
            _touchPoint.ResetByTouch(x, Transform.Position.Y);
        _touchRoute!.Clear();
        _touchRoute.Add(_touchPoint);
        _targetPoints = _touchRoute;
        _goTo();
    }

    /// <summary>
    /// A walk starts at once if Sen can be interrupted, else as soon as he can (a stop or a single step is under
    /// way), from the next frame on. The waiting is one long-lived routine rather than one per request, so a tap
    /// makes no garbage; like a routine of its own, a request made while Sen is inactive is refused with a warning.
    /// </summary>
    private void RequestStart(PathControllerSen? path, float x)
    {
        if (_startLoop is not { IsRunning: true })
        {
            _startLoop = StartRoutine(StartLoop());
            if (!_startLoop.IsRunning)
                return;
        }
        _startPath = path;
        _startX = x;
        _startPending = true;
        // The frame is noted so that StartLoop, if it runs later in this same frame, leaves the
        // request for the next one.
        _startRequestFrame = World.Time.FrameCount;
        if (_canInterrupt)
            BeginPendingStart();
    }

    private IEnumerator<Wait> StartLoop()
    {
        try
        {
            while (true)
            {
                yield return default;
                if (_startPending && _canInterrupt && _startRequestFrame != World.Time.FrameCount)
                    BeginPendingStart();
            }
        }
        finally
        {
            // Stopped with Sen (deactivated or destroyed): a waiting request goes with it.
            CancelStart();
        }
    }

    /// <summary>
    /// The request is copied and cleared before the walk begins, because _goTo can run arrival and
    /// completion callbacks; a request they make would be wiped if the clearing came afterwards.
    /// </summary>
    private void BeginPendingStart()
    {
        var path = _startPath;
        CancelStart();
        if (path is null)
            BeginTouch(_startX);
        else
            BeginPath(path);
    }

    private void CancelStart()
    {
        _startPending = false;
        _startPath = null;
    }

    /// <summary>Takes the next point: places Sen, or picks the step, turn and walk that bring him there.</summary>
    private void _goTo()
    {
        // Larger than a real distance, so the first walking frame towards the new point cannot
        // look like moving away from it.
        _currentDistanceToTarget = 9999999f;
        // Tested before the pause below, so a route whose last point has been taken ends here even
        // if that point is marked as paused.
        if (_pointIndex < 0 || _pointIndex >= _targetPoints.Count)
        {
            EndRoute();
            return;
        }
        if (_targetPoint is { transitionPause: true })
        {
            if (log.Enabled)
                log.I("Point Index: " + _pointIndex + " on pause (" + _id + ")");
            _isWalking = false;
            return;
        }

        var point = _targetPoints[_pointIndex];
        _targetPoint = point;
        // From here on the index is one past the target: index 3 means point 2 is being
        // approached, and an index equal to the count means the target is the last.
        _pointIndex++;
        if (log.Enabled)
            log.I("Point Index: " + _pointIndex + "/" + _targetPoints.Count);

        var sen = Position;
        if (point.positionCorrection && point.positionCorrectionValue > 0f)
        {
            // Sen stops beside the point, on the nearer side, and his sequence faces it. For x 100
            // and v 20, a Sen at 30 is 50 from 80 and 90 from 120, so he goes to 80 and faces
            // right; a tie goes left.
            var v = point.positionCorrectionValue * _correctValue;
            var left = point.point.X - v;
            var right = point.point.X + v;
            if (MathF.Abs(left - sen.X) <= MathF.Abs(right - sen.X))
            {
                point.point = new Vector2(left, point.point.Y);
                point.animSeqDirection = PathSen.EDirection.DIR_RIGTH;
            }
            else
            {
                point.point = new Vector2(right, point.point.Y);
                point.animSeqDirection = PathSen.EDirection.DIR_LEFT;
            }
        }
        if (point.calculateAsLastPoint && point.HasSeq && _shifts.TryGetValue(point.actionSeqName!, out var seqTable))
        {
            // Moves the goal back by the sequence's whole displacement: (100, 20) less (30, 5)
            // gives (70, 15), from where a sequence played facing right ends on the authored
            // place.
            var total = seqTable.totalShifts;
            point.point -= new Vector2(total.X, total.Y);
            log.I("Total Y: " + total.Y);
        }

        if (point.direction == PathSen.EDirection.DIR_LEFT)
            _changeDirection(-1);
        else if (point.direction == PathSen.EDirection.DIR_RIGTH)
            _changeDirection(1);
        // Zero means no change; otherwise the value is an offset from 1, so 0.5 with an initial
        // scale of 0.8 gives 1.2.
        if (point.scale != 0f)
        {
            var s = (point.scale + 1f) * _initScale;
            Transform.LocalScale = new Vector2(s * _direction, s);
        }

        var a = MathF.Abs(sen.X - point.point.X);
        // Only the x distance counts, so a point straight above or below is reached by placing
        // him, not by walking. If a sequence starts, its SEQ_END moves the route on; otherwise the
        // next point is taken immediately.
        if (a < PlaceDistance || point.teleport)
        {
            var z = point.changeZ ? point.Z : Transform.Position.Z;
            Transform.Position = new Vector3(point.point, z);
            if (_runSeq(true))
                return;
            _onPoint(point);
            _goTo();
            return;
        }
        // Already inside the radius: the goal becomes the spot he stands on, and arrival runs
        // before the sequence rather than as part of it.
        if (a <= point.radius)
        {
            point.point = sen;
            _onPoint(point);
            if (!_runSeq(false))
                _goTo();
            return;
        }

        // Pulls the goal back to the near edge of the radius: from x 0 to a point at 100 on the
        // same level, radius 20 gives a goal at 80.
        if (point.radius > 0f)
        {
            var toward = point.point - sen;
            var length = toward.Length();
            if (length > 0f)
                point.point = sen + (toward / length * (a - point.radius));
            a -= point.radius;
        }
        // A sequence has to begin at the point, so the predicted stop and the single step, which
        // end only near it, are ruled out.
        if (point.HasSeq)
            point.hardStop = true;

        var ahead = (point.point.X - sen.X) * _direction > 0f;
        var last = _pointIndex >= _targetPoints.Count;
        if (a <= _oneStepDistance && !_isWalking && last && !point.hardStop)
        {
            SetTrigger(ahead ? "trOneStepForward" : "trOneStepBack");
            return;
        }
        // In stride, or with a hard start, he turns at once. Standing, only _direction changes
        // here, and the sprite is mirrored when the turn animation calls animation_OnFlipStart.
        if (!ahead)
        {
            if (_isWalking || point.hardStart)
                _changeDirection(0);
            else
            {
                _direction = -_direction;
                SetTrigger("Flip");
            }
        }
        _animSetBool(IsWalkingHardStart, point.hardStart);
        // WalkingFrame ignores frames while this is false, so without it the animation would play
        // on the spot.
        _isWalking = true;
        _animSetBool(_animIsWalking, true);
    }

    private void EndRoute()
    {
        _targetPoint = null;
        _isWalking = false;
        _isSeq = false;
        _isPath = false;
        _canInterrupt = true;
        if (log.Enabled)
            log.I("Exit path (" + _id + ")");
        // The callback comes last, with the flags already cleared, so it may start another path.
        // PathInterrupt nulls _currentPath first, which is why an interrupted path does not report
        // completion.
        var ended = _currentPath;
        ended?.OnComplete?.Invoke();
    }

    /// <summary>Starts the target point's sequence, if it has one; with <paramref name="arrival"/> also its arrival.</summary>
    private bool _runSeq(bool arrival)
    {
        // False means nothing was started and the caller must move the route on; true means
        // SEQ_END will do it.
        var point = _targetPoint;
        if (point is null || !point.HasSeq)
            return false;
        _isSeq = true;
        _isWalking = false;
        ClearWalking();
        SetTrigger(point.actionSeqName!);
        var facing = PathSen.DirectionToInt(point.animSeqDirection);
        if (facing != 0 && facing != _direction)
            _changeDirection(facing);
        if (arrival)
            _onPoint(point);
        return true;
    }

    /// <summary>
    /// Applies the point's depth and colour before its callbacks, so they see the final look. The
    /// negative index set by SeqPlay makes this do nothing.
    /// </summary>
    private void _onPoint(PathSen.Point_v2? point)
    {
        if (_pointIndex < 0 || point is null)
            return;
        if (log.Enabled)
            log.I("OnPoint: " + _pointIndex + " (" + _id + ")");
        var sen = Sen;
        if (point.changeZ)
            SetZ(point.Z);
        else if (!point.keepPrevZ)
            SetZ(sen?.DefaultZ ?? 0f);
        if (SpriteRenderer is not null)
            SpriteRenderer.Color = point.changeColor ? point.color : sen?.DefaultColor ?? Twofold.Engine.Mathematics.Color.White;
        point.OnPoint?.Invoke();
        if (point.OnPointCollection is { } actions)
        {
            // Each action has its own routine, so the delays all count from arrival and do not add
            // up.
            foreach (var action in actions)
                StartRoutine(DelayedAction(action.delay, action.events));
        }
    }

    private IEnumerator<Wait> DelayedAction(int delay, CallbackList? events)
    {
        // The delay is in milliseconds; dividing by a double keeps the fraction, so 250 waits 0.25
        // seconds.
        yield return Wait.Seconds(delay / 1000.0);
        events?.Invoke();
    }

    public void PathResume()
    {
        if (_targetPoint is not { transitionPause: true } point)
            return;
        log.I("Path resume (" + _id + ")");
        // Cleared first, or _goTo would stop at the same pause again.
        point.transitionPause = false;
        _goTo();
    }

    /// <summary>
    /// Only sets the flag on this route's copy. Clearing it here does not set Sen moving, and
    /// PathResume acts only while the flag is still set.
    /// </summary>
    public void SetPointToPause(int index, bool pause)
    {
        if (index < 0 || index >= _targetPoints.Count || _targetPoints[index].transitionPause == pause)
            return;
        log.I("Set transition pause to: " + pause + " (" + _id + ")");
        _targetPoints[index].transitionPause = pause;
    }

    public void PathInterrupt(bool hardMode)
    {
        if (!_isPath)
            return;
        log.I("PathInterrupt (" + hardMode + ")");
        foreach (var point in _targetPoints)
        {
            foreach (var animation in point.OnActionStartAnimation)
                animation?.Interrupt();
        }
        if (_targetPoint is { } target)
            StartRoutine(PathControllerPo.Invoking(target.OnInterrupt));
        if (_currentPath is { } path)
            StartRoutine(PathControllerPo.Invoking(path.OnInterrupt));
        _currentPath = null;
        _isPath = false;

        if (hardMode || _isSeq)
        {
            StopHard();
            return;
        }
        if (_isWalking)
        {
            // One point where he stands: the walking frames bring him to a natural stop and the route ends.
            var here = Position;
            _targetPoints = new List<PathSen.Point_v2>(1) { PathSen.Point_v2.byTouch(here.X, here.Y) };
            // Set by hand to what _goTo would leave for a last point. Calling _goTo instead would
            // find zero distance and end the route at once, with the walking animation still on.
            _targetPoint = _targetPoints[0];
            _pointIndex = 1;
            return;
        }
        SetTrigger("trToIdle");
        _targetPoints = new();
        // Any index past the empty list makes _goTo go straight to EndRoute.
        _pointIndex = 1;
        _goTo();
    }

    private void StopHard()
    {
        ClearWalking();
        _isWalking = false;
        _isSeq = false;
        _canInterrupt = true;
        SetTrigger("trToIdle");
    }

    /// <summary>Plays a named sequence on the spot; the route ends with it.</summary>
    public void SeqPlay(string name)
    {
        if (string.IsNullOrEmpty(name) || _isSeq)
            return;
        PathInterrupt(true);
        // Outside a path route the interrupt does nothing, but a tap walk must not carry on under the sequence.
        ClearWalking();
        _isWalking = false;
        _canInterrupt = true;
        _targetPoint = null;
        // Makes _goTo end the route when SEQ_END arrives. _isSeq is set only after the interrupt,
        // since StopHard clears it.
        _pointIndex = -1;
        _targetPoints = new();
        _isSeq = true;
        SetTrigger(name);
    }
}
