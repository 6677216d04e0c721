using System.Numerics;
using Twofold.Engine.Platform;
using Twofold.Engine.Routines;

public partial class PlayerPoMoveController
{
    /// <summary>Below this distance from the target Po counts as there and the flight step ends.</summary>
    private const float FlightEndDistance = 0.001f;

    /// <summary>One critically damped step towards the target every frame; the state stays MOVING until idle is reported.</summary>
    private IEnumerator<Wait> FlightStep()
    {
        while (true)
        {
            if (MainTransform is not null)
            {
                var p = MainTransform.Position;
                var next = Smoothing.SmoothDamp(new Vector2(p.X, p.Y), _targetPosition, ref _velocity,
                    smoothTime / 100f, _speed * speedPower, World.Time.DeltaTime);
                MainTransform.Position = new Vector3(next, p.Z);
                _currentDistanceToTarget = Vector2.Distance(next, _targetPosition);
                if (_currentDistanceToTarget < FlightEndDistance)
                {
                    ClearFlightBools();
                    _velocity = Vector2.Zero;
                    _flightRoutine = null;
                    yield break;
                }
            }
            yield return default;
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
        StopRoutine(_watchRoutine);
        _watchRoutine = StartRoutine(ArrivalWatch());
    }

    private void StopArrivalWatch()
    {
        StopRoutine(_watchRoutine);
        _watchRoutine = null;
    }

    /// <summary>Decides, from the remaining distance, when the current point counts as reached.</summary>
    private IEnumerator<Wait> ArrivalWatch()
    {
        var animationStopped = false;
        void StopFlightAnimation()
        {
            if (animationStopped)
                return;
            animationStopped = true;
            ClearFlightBools();
        }

        while (true)
        {
            var point = _targetPoint;
            if (point is null)
            {
                _watchRoutine = null;
                yield break;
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
                _watchRoutine = null;
                _onPoint();
                yield break;
            }
            yield return default;
        }
    }
}
