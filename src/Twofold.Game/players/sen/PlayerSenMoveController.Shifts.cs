/*
 * Moves Sen by the per-frame displacement tables and reacts to what the animator reports. doShift
 * applies each frame through _step and hands walking tables to WalkingFrame, which measures the
 * distance left and decides when to stop, start a sequence or take the next point. The stop and
 * single-step tables finish a move on their last frame, and OnSequence does the same for sequences
 * at SEQ_END; these ends lead back to _goTo. StartWalkAnimation must have selected the table
 * before a frame's step arrives.
 */
using System.Numerics;

public partial class PlayerSenMoveController
{
    /// <summary>One frame of the current table: Sen takes its scale and moves by its displacement. Returns the next frame's shift.</summary>
    private PlayerSenShifts.Shift _step(int k)
    {
        var table = _currentWalkAnimation!;
        table.SetFrame(k);
        var current = table.Current;
        // The sign comes from the scale now shown, not from _direction, so a turn that has been
        // asked for but not yet shown is not mirrored early. At initial scale 0.8 and frame scale
        // 1.1, a Sen shown facing left gets -0.88.
        var sign = Transform.LocalScale.X < 0f ? -1f : 1f;
        var s = _initScale * current.Scale;
        Transform.LocalScale = new Vector2(sign * s, s);
        var p = Transform.Position;
        // x follows _direction while y is used as it is. The following frame's shift is returned
        // so that callers can look one step ahead.
        Transform.Position = new Vector3(p.X + (current.Value.X * _direction), p.Y + current.Value.Y, p.Z);
        return table.Next;
    }

    /// <summary>Sent by the animator on every frame of every table animation.</summary>
    public void doShift(int k)
    {
        var table = _currentWalkAnimation;
        if (table is null)
            return;
        switch (table.Name)
        {
            case PlayerSenShifts.WalkForward_Start:
            case PlayerSenShifts.Flip:
            case PlayerSenShifts.WalkForward_Cycle:
                WalkingFrame(table, k);
                break;
            case PlayerSenShifts.WalkForward_Stop:
                _step(k);
                // Walk requests made from now on wait in StartLoop; EndRoute lifts this when the
                // route finishes.
                _canInterrupt = false;
                if (k == table.totalFrames - 1)
                {
                    _isWalking = false;
                    // Arrival comes before the pause test, and a paused point must not reach
                    // _goTo: on the last point that would end the route instead of holding it.
                    _onPoint(_targetPoint);
                    // An arrival callback may have cleared the pause (a synchronised pair does).
                    if (_targetPoint is { transitionPause: true })
                        break;
                    if (!_runSeq(false))
                        _goTo();
                }
                break;
            case PlayerSenShifts.OneStep_Fwd:
            case PlayerSenShifts.OneStep_Back:
                _step(k);
                _canInterrupt = false;
                if (k == table.totalFrames - 1)
                {
                    _isWalking = false;
                    if (_runSeq(true))
                        break;
                    _onPoint(_targetPoint);
                    _goTo();
                }
                break;
            default:
                // The scripted sequences move and scale Sen themselves.
                _step(k);
                break;
        }
    }

    private void WalkingFrame(PlayerSenShifts.ShiftByFrames table, int k)
    {
        // ClearWalking only tells the animator to stop; _isWalking stays true, so the rest of the
        // cycle still carries him. Frames that come after the flag itself is cleared are dropped.
        if (!_isWalking)
            return;
        var point = _targetPoint;
        if (point is null)
        {
            _step(k);
            return;
        }
        var next = _step(k);
        _prevDistanceToTarget = _currentDistanceToTarget;
        var d = Vector2.Distance(Position, point.point);
        _currentDistanceToTarget = d;
        // Reached when the next frame's step would cover what is left, or when the distance has
        // begun to grow: 3 left with a step of 4 counts, and so does going from 5 to 6.
        var passed = d <= next.Value.X || d > _prevDistanceToTarget;
        var last = _pointIndex >= _targetPoints.Count;

        if (last && point.hardStop)
        {
            if (passed)
            {
                // Keep the depth he walks at: the arrival below sets the point's own.
                Transform.Position = new Vector3(point.point, Transform.Position.Z);
                _isWalking = false;
                ClearWalking();
                if (_runSeq(true))
                    return;
                SetTrigger("trToIdle");
                _onPoint(point);
                _goTo();
                return;
            }
        }
        else if (last)
        {
            var stop = _shifts[PlayerSenShifts.WalkForward_Stop].totalShifts.X;
            var cycle = _shifts[PlayerSenShifts.WalkForward_Cycle].totalShifts.X;
            var v = table.Current.Value.X;
            // Only frame 0 takes off what the running table has still to cover; on later frames
            // rest is 0.
            var rest = k == 0 ? table.totalShifts.X : 0f;
            // Whole cycles still needed after this one, rounded by half a cycle. With cycle 40,
            // stop 15 and a first step of 2, on frame 0 a distance of 90 gives (90 + 20 - 38 - 15)
            // / 40, floored to 1, so he walks on; 50 gives 0.425, floored to 0, so the stop
            // follows this cycle and ends 3 past the point.
            var cycles = MathF.Floor((d + (cycle / 2f) - (rest - v) - stop) / cycle);
            // A cycle table of zero length makes the division infinite or undefined, which also
            // stops him.
            if (cycles <= 0f || !float.IsFinite(cycles))
                ClearWalking();
        }
        else if (point.hardStop)
        {
            // _runSeq is both the test and the action: when it starts a sequence, arrival is done
            // and SEQ_END moves the route on.
            if (passed && !_runSeq(true))
            {
                ClearWalking();
                SetTrigger("trToIdle");
                _onPoint(point);
                _goTo();
                return;
            }
        }
        else if (passed)
        {
            // A paused point brings him to a stop, and its arrival is left to the last frame of
            // the stop table. Any other point is passed in stride, with _isWalking still true.
            if (point.transitionPause)
            {
                ClearWalking();
                SetTrigger("trSmoothToIdle");
            }
            else if (!_runSeq(true))
            {
                _onPoint(point);
                _goTo();
            }
        }

        Po?.MoveController?.StartCacadu(GetCacaduPoint());

        // Only walks outside a path are held to the bounds. At x 90 with a next step of 3 and a
        // stop of 15 he would reach 108, so a right bound of 105 stops him now.
        if (!_isPath && MoveAreaBounds is { } bounds)
        {
            var stop = _shifts[PlayerSenShifts.WalkForward_Stop].totalShifts.X;
            // Looks one frame ahead: the stop starts from where the next frame would have taken him, and
            // testing only the present place would let him end up to one step past the bound.
            var x = Transform.Position.X;
            var reach = next.Value.X + stop;
            if ((_direction > 0 && x + reach > bounds.Right) || (_direction < 0 && x - reach < bounds.Left))
            {
                ClearWalking();
                SetTrigger("trSmoothToIdle");
            }
        }
    }

    /// <summary>A phase of the running sequence, sent by the animator.</summary>
    public void OnSequence(ESeqPhase phase)
    {
        log.I(phase + " (" + _id + ")");
        // Null while a sequence from SeqPlay runs; then only SEQ_END has an effect.
        var point = _targetPoint;
        switch (phase)
        {
            case ESeqPhase.SEQ_START:
                point?.OnSeqStart?.Invoke();
                break;
            case ESeqPhase.ACTION_START:
                if (point is null)
                    break;
                foreach (var animation in point.OnActionStartAnimation)
                    animation?.Action();
                point.OnActionStart?.Invoke();
                break;
            case ESeqPhase.ON_ACTION_TRIGGER:
                point?.OnActionTrigger?.Invoke();
                break;
            case ESeqPhase.ACTION_END:
                if (point is null)
                    break;
                // Interrupts only the animations that are still marked as started.
                foreach (var animation in point.OnActionStartAnimation)
                {
                    if (animation is { IsStart: true })
                        animation.Interrupt();
                }
                point.OnActionEnd?.Invoke();
                break;
            case ESeqPhase.SEQ_END:
                point?.OnSeqEnd?.Invoke();
                // Cleared after OnSeqEnd, so a SeqPlay called from that callback is refused, and
                // before _goTo, which may start the next sequence.
                _isSeq = false;
                _goTo();
                break;
            case ESeqPhase.SEQ_PAUSE:
                if (point is null)
                    break;
                // Freezes the sequence until SeqResume sets the speed back to 1.
                if (point.enablePause)
                    Animator?.SetFloat("SeqSpeed", 0f);
                point.OnSeqPause?.Invoke();
                break;
        }
    }
}
