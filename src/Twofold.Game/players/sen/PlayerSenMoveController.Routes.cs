using System.Numerics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

public partial class PlayerSenMoveController
{
    /// <summary>Closer than this in x, Sen is simply placed on the point.</summary>
    private const float PlaceDistance = 0.1f;

    public bool IsReadyToStartPath() => !_isSeq && (!_isPath || _targetPoint is null || _targetPoint.canInterrupt);

    public bool CanBeSoftlyInterrupt() => IsReadyToStartPath();

    /// <summary>Walks Sen along an authored path. If he is walking he is retargeted on the fly.</summary>
    public void StartPath(PathControllerSen path)
    {
        if (_isPath && _currentPath is { } running)
            StartRoutine(PathControllerPo.Invoking(running.OnInterrupt));
        _id = World.Random.Value;
        log.I("Start path (Path) (" + _id + ")");
        _animSetBool(BCharging, false);
        StopStartRoutines();
        _pathStartRoutine = StartRoutine(PathStart(path));
    }

    private IEnumerator<Wait> PathStart(PathControllerSen path)
    {
        while (!_canInterrupt)
            yield return default;
        _currentPath = path;
        _targetPoint = null;
        _pointIndex = 0;
        _isPath = true;
        var points = new List<PathSen.Point_v2>(path.points_v2.Count);
        foreach (var authored in path.points_v2)
        {
            var copy = authored.Clone();
            if (copy.ignoreY)
                copy.point = new Vector2(copy.point.X, _currentY);
            points.Add(copy);
        }
        _targetPoints = points;
        SetZ(Sen?.DefaultZ ?? 0f);
        _pathStartRoutine = null;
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
        var toTheLeft = _direction > 0 ? x < senX : x <= senX;
        var room = MoveAreaBounds is null
            ? float.PositiveInfinity
            : toTheLeft ? senX - MoveAreaBounds.Left : MoveAreaBounds.Right - senX;
        StopStartRoutines();
        if (room <= 0f)
        {
            log.I("Out of bound (Touch)");
            return;
        }
        _touchStartRoutine = StartRoutine(TouchStart(x));
    }

    public void GoToTouch(Vector2 point) => GoToTouch(point.X, point.Y);

    private IEnumerator<Wait> TouchStart(float x)
    {
        while (!_canInterrupt)
            yield return default;
        log.I("Start path (Touch)");
        SetZ(Sen?.DefaultZ ?? 0f);
        _targetPoint = null;
        _currentPath = null;
        _isPath = false;
        _pointIndex = 0;
        _targetPoints = new List<PathSen.Point_v2>(1) { PathSen.Point_v2.byTouch(x, Transform.Position.Y) };
        _touchStartRoutine = null;
        _goTo();
    }

    private void StopStartRoutines()
    {
        StopRoutine(_pathStartRoutine);
        StopRoutine(_touchStartRoutine);
        _pathStartRoutine = _touchStartRoutine = null;
    }

    /// <summary>Takes the next point: places Sen, or picks the step, turn and walk that bring him there.</summary>
    private void _goTo()
    {
        _currentDistanceToTarget = 9999999f;
        if (_pointIndex < 0 || _pointIndex >= _targetPoints.Count)
        {
            EndRoute();
            return;
        }
        if (_targetPoint is { transitionPause: true })
        {
            log.I("Point Index: " + _pointIndex + " on pause (" + _id + ")");
            _isWalking = false;
            return;
        }

        var point = _targetPoints[_pointIndex];
        _targetPoint = point;
        _pointIndex++;
        log.I("Point Index: " + _pointIndex + "/" + _targetPoints.Count);

        var sen = Position;
        if (point.positionCorrection && point.positionCorrectionValue > 0f)
        {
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
            var total = seqTable.totalShifts;
            point.point -= new Vector2(total.X, total.Y);
            log.I("Total Y: " + total.Y);
        }

        if (point.direction == PathSen.EDirection.DIR_LEFT)
            _changeDirection(-1);
        else if (point.direction == PathSen.EDirection.DIR_RIGTH)
            _changeDirection(1);
        if (point.scale != 0f)
        {
            var s = (point.scale + 1f) * _initScale;
            Transform.LocalScale = new Vector2(s * _direction, s);
        }

        var a = MathF.Abs(sen.X - point.point.X);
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
        if (a <= point.radius)
        {
            point.point = sen;
            _onPoint(point);
            if (!_runSeq(false))
                _goTo();
            return;
        }

        if (point.radius > 0f)
        {
            var toward = point.point - sen;
            var length = toward.Length();
            if (length > 0f)
                point.point = sen + (toward / length * (a - point.radius));
            a -= point.radius;
        }
        if (point.HasSeq)
            point.hardStop = true;

        var ahead = (point.point.X - sen.X) * _direction > 0f;
        var last = _pointIndex >= _targetPoints.Count;
        if (a <= _oneStepDistance && !_isWalking && last && !point.hardStop)
        {
            SetTrigger(ahead ? "trOneStepForward" : "trOneStepBack");
            return;
        }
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
        log.I("Exit path (" + _id + ")");
        var ended = _currentPath;
        ended?.OnComplete?.Invoke();
    }

    /// <summary>Starts the target point's sequence, if it has one; with <paramref name="arrival"/> also its arrival.</summary>
    private bool _runSeq(bool arrival)
    {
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

    private void _onPoint(PathSen.Point_v2? point)
    {
        if (_pointIndex < 0 || point is null)
            return;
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
            foreach (var action in actions)
                StartRoutine(DelayedAction(action.delay, action.events));
        }
    }

    private IEnumerator<Wait> DelayedAction(int delay, CallbackList? events)
    {
        yield return Wait.Seconds(delay / 1000.0);
        events?.Invoke();
    }

    public void PathResume()
    {
        if (_targetPoint is not { transitionPause: true } point)
            return;
        log.I("Path resume (" + _id + ")");
        point.transitionPause = false;
        _goTo();
    }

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
            _targetPoint = _targetPoints[0];
            _pointIndex = 1;
            return;
        }
        SetTrigger("trToIdle");
        _targetPoints = new();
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
        _pointIndex = -1;
        _targetPoints = new();
        _isSeq = true;
        SetTrigger(name);
    }
}
