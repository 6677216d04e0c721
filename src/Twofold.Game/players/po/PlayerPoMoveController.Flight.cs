using System.Numerics;
using Twofold.Engine.Platform;
using Twofold.Engine.Routines;

public partial class PlayerPoMoveController
{
    /// <summary>Below this distance from the target Po counts as there and the flight step ends.</summary>
    private const float FlightEndDistance = 0.001f;

    private void StartFlight()
    {
        _flightOn = true;
        if (_flightLoop is not { IsRunning: true })
            _flightLoop = StartRoutine(FlightLoop());
        FlightStep();
    }

    private IEnumerator<Wait> FlightLoop()
    {
        while (true)
        {
            yield return default;
            if (_flightOn && _flightStepFrame != World.Time.FrameCount)
                FlightStep();
        }
    }

    /// <summary>One critically damped step towards the target; the state stays MOVING until idle is reported.</summary>
    private void FlightStep()
    {
        _flightStepFrame = World.Time.FrameCount;
        if (MainTransform is null)
            return;
        var p = MainTransform.Position;
        var next = Smoothing.SmoothDamp(new Vector2(p.X, p.Y), _targetPosition, ref _velocity,
            smoothTime / 100f, _speed * speedPower, World.Time.DeltaTime);
        MainTransform.Position = new Vector3(next, p.Z);
        _currentDistanceToTarget = Vector2.Distance(next, _targetPosition);
        if (_currentDistanceToTarget < FlightEndDistance)
        {
            ClearFlightBools();
            _velocity = Vector2.Zero;
            _flightOn = false;
        }
    }

    /// <summary>The slow vertical bob of the body over the flying root.</summary>
    private IEnumerator<Wait> Hover()
    {
        while (true)
        {
            _driftTime += World.Time.DeltaTime;
            if (MainTransform is not null && MainTransform != Transform)
            {
                var p = MainTransform.Position;
                Transform.Position = p + new Vector3(0f, _driftAmp * MathF.Sin(_driftTime * _driftFreq), 0f);
            }
            yield return default;
        }
    }

    private void RestartArrivalWatch()
    {
        _watchOn = true;
        _watchAnimationStopped = false;
        if (_watchLoop is not { IsRunning: true })
            _watchLoop = StartRoutine(ArrivalLoop());
        ArrivalWatch();
    }

    private void StopArrivalWatch() => _watchOn = false;

    private IEnumerator<Wait> ArrivalLoop()
    {
        while (true)
        {
            yield return default;
            if (_watchOn && _watchStepFrame != World.Time.FrameCount)
                ArrivalWatch();
        }
    }

    private void StopFlightAnimation()
    {
        if (_watchAnimationStopped)
            return;
        _watchAnimationStopped = true;
        ClearFlightBools();
    }

    /// <summary>Decides, from the remaining distance, when the current point counts as reached.</summary>
    private void ArrivalWatch()
    {
        _watchStepFrame = World.Time.FrameCount;
        var point = _targetPoint;
        if (point is null)
        {
            _watchOn = false;
            return;
        }
        var d = _currentDistanceToTarget;
        var follows = _currentPathPointIndex < _targetPoints.Count;
        var reached = false;
        if (follows)
        {
            if (point.smoothTransition && !point.transitionPause)
                reached = d < 1.3f * _distanceActionOffset;
            else if (d <= _distanceForBraking)
            {
                StopFlightAnimation();
                reached = (_hasSeq && _state == EState.IDLE && !point.waitFullStop)
                    // An intermediate stop without a sequence (or waiting for a full stop) is reached once Po
                    // stands on it, as a last point is; otherwise its callbacks would never run.
                    || (d <= _distanceOnStop && (!_hasSeq || _state == EState.IDLE));
            }
        }
        else if (point.hardStop)
        {
            if (d < 1.3f * _distanceActionOffset)
            {
                // Stopping here also ends the flight animation, or Po would keep flying on the spot.
                _moving = false;
                StopFlightAnimation();
                reached = true;
            }
        }
        else if (d > _distanceOnStop && d <= _distanceForBraking)
        {
            StopFlightAnimation();
            reached = _hasSeq && !point.waitFullStop;
        }
        else if (d <= _distanceOnStop)
            reached = !_hasSeq || _state == EState.IDLE;

        if (reached)
        {
            // Reaching a point may start the next leg, which switches the watch on again.
            _watchOn = false;
            _onPoint();
        }
    }
}
