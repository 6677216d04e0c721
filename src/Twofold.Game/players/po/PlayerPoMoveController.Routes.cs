using System.Numerics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

public partial class PlayerPoMoveController
{
    /// <summary>Headings within this many degrees of Po's up axis fly with the upward animation.</summary>
    private const double UpAngleLimit = 25.0;

    /// <summary>A tap sends Po there; his start sound plays even when the flight is refused.</summary>
    public void GoToTouch(float x, float y, bool canInterrupt, float radius)
    {
        (_playerPo ?? PC?.Po)?.soundManager?.Play(Po.SoundManager.Sound.fxStart, 1f);
        _goToTouch(x, y, canInterrupt, radius);
    }

    public void GoToTouch(Vector2 point, bool canInterrupt = true, float radius = 0f) => GoToTouch(point.X, point.Y, canInterrupt, radius);

    public void StartPath(PathControllerPo path)
    {
        log.I("Start path by Path");
        var points = new List<PathPo.Point_v2>(path.points_v2.Count);
        foreach (var point in path.points_v2)
            points.Add(point.Clone());
        _nextPath = null;
        _runPath(points, path, true);
    }

    /// <summary>Queues a path to start when the running route ends (a path route's own next path replaces it).</summary>
    public void AddNextPath(PathControllerPo path)
    {
        if (path != _currentPath)
            _nextPath = path;
    }

    public bool IsReadyToStartPath()
    {
        if (_state == EState.SEQ && _currentPath is not null && !_currentPath.WaitContinueCycleAction)
            return false;
        if (!_pathStarted)
            return true;
        return _targetPoint is null || _targetPoint.canInterrupt;
    }

    public bool CanBeSoftlyInterrupt()
    {
        if (_state == EState.SEQ)
            return false;
        if (!_pathStarted)
            return true;
        return _targetPoint is null || _targetPoint.canInterrupt;
    }

    /// <summary>Sen calls this on every walking step with a point above his head, so Po trails him in hops.</summary>
    public void StartCacadu(Vector2 position)
    {
        var po = _playerPo ?? PC?.Po;
        if (!_enableCacaduMode || _isPath || po is null || po.Sleep || !po.Active)
            return;
        if (Vector2.Distance(position, _prevCacaduPosition) <= _distanceBetweenCacaduPosition)
            return;
        _prevCacaduPosition = position;
        if (!IsReadyToStartPath())
            return;
        // Po hops after Sen on every few steps of his walk: each hop reuses one point and one route, so
        // following makes no garbage.
        _cacaduRoute = OneTouchRoute(ref _cacaduPoint, _cacaduRoute, position.X, position.Y);
        _cacaduPoint!.radius = _radiusCacaduMode;
        LogTouchRoute();
        _runPath(_cacaduRoute, null, false);
    }

    /// <summary>A flight to a place that does not ask whether Po is ready (a power field's throw, a soft stop's glide).</summary>
    internal void StartTouchRoute(float x, float y, bool canInterrupt, float radius)
    {
        LogTouchRoute();
        // Taps on Po and the bounces that stop him come all through play: they too reuse one point and one route.
        // The previous flight to that point is over by now, or is ended by this one.
        _touchRoute = OneTouchRoute(ref _touchPoint, _touchRoute, x, y);
        _touchPoint!.canInterrupt = canInterrupt;
        _touchPoint.radius = radius;
        _runPath(_touchRoute, null, false);
    }

    /// <summary>A route of the one point, made over as <see cref="PathPo.Point_v2.byTouch"/> makes it; point and list are made once.</summary>
    private static List<PathPo.Point_v2> OneTouchRoute(ref PathPo.Point_v2? point, List<PathPo.Point_v2>? route, float x, float y)
    {
        if (point is null)
            point = PathPo.Point_v2.byTouch(x, y);
        else
            point.ResetByTouch(x, y);
        route ??= new List<PathPo.Point_v2>(1);
        if (route.Count != 1 || route[0] != point)
        {
            route.Clear();
            route.Add(point);
        }
        return route;
    }

    // The line is only built when it will be written: formatting the id is garbage.
    private void LogTouchRoute()
    {
        if (log.Enabled)
            log.I("Start path by Touch (" + _routeId + ")");
    }

    private void _goToTouch(float x, float y, bool canInterrupt, float radius)
    {
        if (!IsReadyToStartPath())
            return;
        StartTouchRoute(x, y, canInterrupt, radius);
    }

    private void _runPath(List<PathPo.Point_v2> points, PathControllerPo? path, bool isPath)
    {
        StopArrivalWatch();
        if (_pathStarted)
        {
            log.I("Interrupt prev path");
            if (_currentPath is { WaitContinueCycleAction: true })
            {
                // Leaving the action cycle is all this request does; the cycle's own end continues the route.
                CycleActionInterrupt();
                return;
            }
            _currentPath?.OnInterrupt?.Invoke();
        }
        _isPath = isPath;
        _routeId = World.Random.Value;
        _currentPath = path;
        _currentPathPointIndex = 0;
        _targetPoint = null;
        _targetPoints = points;
        _pathStarted = true;
        SetZ((_playerPo ?? PC?.Po)?.DefaultZ ?? 0f);
        _goTo();
    }

    /// <summary>Takes the next point of the route: places, faces and scales Po, and starts the leg towards it.</summary>
    private void _goTo()
    {
        _currentDistanceToTarget = 999999f;
        if (_currentPathPointIndex >= _targetPoints.Count)
        {
            EndRoute();
            return;
        }
        var point = _targetPoints[_currentPathPointIndex];
        _targetPoint = point;
        _currentPathPointIndex++;
        if (log.Enabled)
            log.I("Point Index: " + _currentPathPointIndex);

        var po = GetPosition();
        var goal = point.point;
        if (point.pointAsShift)
        {
            if (point.keepVector)
            {
                var heading = _targetPosition - po;
                heading = heading.LengthSquared() > 0f ? Vector2.Normalize(heading) : new Vector2(_direction, 0f);
                goal = po + (heading * point.point.Length());
            }
            else
                goal = po + point.point;
        }

        if (point.direction == PathPo.EActionDirection.DIR_LEFT)
            direction = -1;
        else if (point.direction == PathPo.EActionDirection.DIR_RIGTH)
            direction = 1;
        if (point.scale != 0f && MainTransform is not null)
        {
            var s = (point.scale + 1f) * _initScale;
            MainTransform.LocalScale = new Vector2(s * _direction, s);
        }

        if (point.teleport)
        {
            if (MainTransform is not null)
            {
                var z = point.changeZ ? point.Z : MainTransform.Position.Z;
                MainTransform.Position = new Vector3(goal, z);
            }
            _targetPosition = goal;
            _onPoint();
            return;
        }

        var distance = Vector2.Distance(po, goal);
        if (distance <= point.radius)
        {
            _totalDistanceToTarget = 0f;
            _targetPosition = po;
            _onPoint();
            return;
        }

        var length = distance - point.radius;
        var u = (goal - po) / distance;
        var end = po + (u * length);
        if (length > _distanceOnStop && (_direction > 0 ? end.X < po.X : end.X > po.X))
            direction = 0;
        _hasSeq = point.HasSeq;

        var follows = _currentPathPointIndex < _targetPoints.Count;
        var target = end;
        if ((point.smoothTransition && !point.transitionPause && follows) || point.hardStop)
            target = po + (u * (length + _distanceActionOffset));

        if (animator is not null)
        {
            if (length > _distanceOnStop)
            {
                animator.SetBool(IsHardStart, false);
                var up = AngleFromUp(target - po) <= UpAngleLimit;
                animator.SetBool(IsMovingUp, up);
                animator.SetBool(IsMovingForward, !up);
            }
            else
                ClearFlightBools();
        }
        if (point.hardStart)
        {
            animator?.SetBool(IsHardStart, true);
            // A recoil: the smoothing first carries Po backwards before he flies off.
            _velocity = po - target;
        }

        _totalDistanceToTarget = length;
        _targetPosition = target;
        _moving = true;
        RestartArrivalWatch();
    }

    /// <summary>Degrees between a heading and Po's up axis, to a thousandth of a degree (an authored 25° counts as 25°).</summary>
    private double AngleFromUp(Vector2 heading)
    {
        var rotation = (MainTransform?.Rotation ?? 0f) * Math.PI / 180.0;
        double ux = -Math.Sin(rotation), uy = Math.Cos(rotation);
        double hx = heading.X, hy = heading.Y;
        var length = Math.Sqrt((hx * hx) + (hy * hy));
        if (length == 0)
            return 0;
        var cos = Math.Clamp(((hx * ux) + (hy * uy)) / length, -1.0, 1.0);
        return Math.Round(Math.Acos(cos) * 180.0 / Math.PI, 3);
    }

    /// <summary>Arrival at the current point: depth, tint, callbacks and delayed actions, then a pause, a sequence or the next point.</summary>
    private void _onPoint()
    {
        var point = _targetPoint;
        if (point is null)
            return;
        if (log.Enabled)
            log.I("OnPoint: " + _currentPathPointIndex);
        var po = _playerPo ?? PC?.Po;
        if (point.changeZ)
            SetZ(point.Z);
        else if (!point.keepPrevZ)
            SetZ(po?.DefaultZ ?? 0f);
        if (SpriteRenderer is not null)
            SpriteRenderer.Color = point.changeColor ? point.color : po?.DefaultColor ?? Twofold.Engine.Mathematics.Color.White;

        point.OnPoint?.Invoke();
        if (point.OnPointCollection is { } actions)
        {
            foreach (var action in actions)
                StartRoutine(DelayedAction(action.delay, action.events));
        }

        // Read after the callbacks: a synchronised pair may clear the pause there.
        if (point.transitionPause)
        {
            log.I("Point on pause " + _currentPathPointIndex);
            return;
        }
        if (point.HasSeq)
            StartSeq(point);
        else
            _goTo();
    }

    private IEnumerator<Wait> DelayedAction(int delay, CallbackList? events)
    {
        yield return Wait.Seconds(delay / 1000.0);
        events?.Invoke();
    }

    private void EndRoute()
    {
        _pathStarted = false;
        _isPath = false;
        StopArrivalWatch();
        log.I("Exit path");
        var ended = _currentPath;
        // A finished path is no longer current: it would otherwise keep counting as a running (main) path.
        _currentPath = null;
        _targetPoint = null;
        if (ended is not null)
            _nextPath = ended.nextPath;
        if (_nextPath is not null)
            StartPath(_nextPath);
        ended?.OnComplete?.Invoke();
    }

    public void PathResume()
    {
        if (_targetPoint is not { transitionPause: true } point)
            return;
        log.I("Path resume");
        point.transitionPause = false;
        _goTo();
    }

    public void SetPointToPause(int index, bool pause)
    {
        if (index < 0 || index >= _targetPoints.Count || _targetPoints[index].transitionPause == pause)
            return;
        log.I("Set transition pause to: " + pause);
        _targetPoints[index].transitionPause = pause;
    }
}
