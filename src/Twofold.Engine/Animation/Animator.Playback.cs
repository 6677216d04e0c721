/*
 * Moves the animator through its states and clip time, delivering events and messages on the way.
 * Advance loops within a frame: it enters a pending state, takes a ready transition, or moves time
 * until an exit time or a handler's change, then looks again with the time left. AdvanceForward
 * and AdvanceBackward split a move into passes, and the Fire methods send the events of a stretch
 * through Deliver. Handlers may change parameters or states, which the Fire methods notice by
 * comparing version counters. SwitchTo records a state change and Enter carries it out.
 */
namespace Twofold.Engine.Animation;

/// <summary>The step: state entry, transitions, time, events. The rules are on the class documentation.</summary>
public sealed partial class Animator
{
    // Events are compared against times shifted by this much, so an event authored on a frame boundary (k / 30)
    // fires on the frame that reaches it despite the rounding of summed frame times; the shift is the same on
    // both ends of every interval, so each event still fires once per pass.
    private const double Epsilon = 1e-6;

    private int _state = -1;
    /// <summary>
    /// The state whose OnExit messages are still owed, or -1. Enter sends them, when _state has
    /// already moved on.
    /// </summary>
    private int _exitState = -1;
    /// <summary>
    /// False from SwitchTo until Enter begins; this is how Advance sees a pending state change.
    /// </summary>
    private bool _entered;
    /// <summary>
    /// Wraps of a looping clip: forwards adds one, backwards takes one off, so it can be negative.
    /// It stays 0 in a state that does not loop.
    /// </summary>
    private int _pass;
    private double _local;
    private int _parameterVersion;
    /// <summary>
    /// Raised by SwitchTo even when the target is the current state, so a restart is noticed where
    /// comparing _state would miss it.
    /// </summary>
    private int _stateVersion;

    /// <summary>Name of the current state, or null without a controller.</summary>
    public string? CurrentStateName => _state < 0 ? null : _controller!.States[_state].Name;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (_state < 0)
            return default;
        var state = _controller!.States[_state];
        var length = ClipLength(state);
        // Time is reported in passes: _pass 1 and _local 0.5 in a 2 second clip give 1.25. Without
        // a length the fraction jumps from 0 to 1 on entry.
        var fraction = length > 0 ? _local / length : (_entered ? 1 : 0);
        return new AnimatorStateInfo(state.Name, state.Id, _pass + fraction, length, IsLooping(state), Rate(state));
    }

    /// <summary>Switches to a state at once, from its start; its entry (messages, events at 0) comes with the next step.</summary>
    public void Play(string stateName)
    {
        var index = _controller?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            if (FirstWarning(ref _warnedStates, stateName))
                World.Log.Warning($"Animator of '{SceneObject.Path}': no state '{stateName}'.");
            return;
        }
        SwitchTo(index);
    }

    private void SwitchTo(int index)
    {
        // A state replaced while still pending gets no messages. With A entered, Play of B and
        // then C before the next step sends A's OnExit and C's OnEnter, and B gets neither.
        if (_entered)
            _exitState = _state;
        _state = index;
        _entered = false;
        _pass = 0;
        _local = 0;
        _stateVersion++;
    }

    private double ClipLength(AnimatorState state) => state.Clip < 0 ? 0 : _controller!.Clips[state.Clip].Length;

    private static bool IsLooping(AnimatorState state) => state.Loop;

    /// <summary>
    /// Clip seconds per game second. State speed 2, animator speed 0.5 and a parameter of -1 give
    /// -1, which plays backwards at normal pace; 0 stops the clip.
    /// </summary>
    private double Rate(AnimatorState state)
    {
        var rate = state.Speed * Speed;
        if (state.SpeedParameter >= 0)
            rate *= (float)_values[state.SpeedParameter];
        return rate;
    }

    /// <summary>One frame of this animator: <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(double dt)
    {
        if (_controller is null || _state < 0)
            return;
        var remaining = dt;
        var switches = 0;
        for (var guard = 0; guard < 4096; guard++)
        {
            // Tested on each turn because a handler may have disabled the animator. Returning here
            // also leaves the curves unwritten.
            if (!IsActiveAndEnabled)
                return;
            if (!_entered)
            {
                // Limits states whose conditions keep sending the animator back and forth. The
                // state stays pending, and the next Advance enters it.
                if (++switches > MaxSwitchesPerFrame)
                {
                    if (FirstWarning(ref _warnedStates, "\0bounce"))
                        World.Log.Warning($"Animator of '{SceneObject.Path}': more than {MaxSwitchesPerFrame} state switches in one frame; the rest waits.");
                    break;
                }
                Enter();
                continue;
            }
            // Comes before the time check, so a transition due at the end of the last move is
            // taken in the same frame, and a dt of 0 still enters states and follows transitions.
            if (TryTransition())
                continue;
            if (remaining <= 0)
                break;
            var state = _controller.States[_state];
            var rate = Rate(state);
            var length = ClipLength(state);
            if (rate == 0 || length <= 0)
                break;
            var speed = Math.Abs(rate);
            // Game seconds become clip seconds: at speed 2, a remaining 0.1 is 0.2 of clip. The
            // divisions by speed below convert back.
            var clipDelta = speed * remaining;
            var limited = false;
            if (rate > 0)
            {
                // Ends the move on the exit time, so the transition happens there and the next
                // state gets the rest of the frame. Backward moves are not cut short; their exit
                // times are tested at the top of the loop.
                var toExit = TimeToExit(state, length);
                if (toExit <= clipDelta)
                {
                    clipDelta = toExit;
                    limited = true;
                }
            }
            var interrupted = false;
            var used = rate > 0
                ? AdvanceForward(clipDelta, length, state.Loop, limited, ref interrupted)
                : AdvanceBackward(clipDelta, length, state.Loop, ref interrupted);
            if (interrupted)
            {
                // A handler changed something at this instant, so transitions are tested again
                // from here with the unused time. Max keeps rounding from making it negative.
                remaining = Math.Max(0, remaining - (used / speed));
                continue;
            }
            if (!limited)
                break;
            remaining = Math.Max(0, remaining - (clipDelta / speed));
        }
        // Curves are written once, at the final time, however many states the frame passed
        // through.
        if (IsActiveAndEnabled)
            ApplyCurves();
    }

    private void Enter()
    {
        var controller = _controller!;
        _entered = true;
        var version = _stateVersion;
        if (_exitState >= 0)
        {
            var exiting = controller.States[_exitState];
            // Cleared before sending: a handler that switches the state sets it again, and
            // clearing afterwards would lose that.
            _exitState = -1;
            if (Send(exiting.OnExit, version))
                return;
        }
        var state = controller.States[_state];
        ResetSteppedCurves(state.Clip);
        if (Send(state.OnEnter, version))
            return;
        var rate = Rate(state);
        var length = ClipLength(state);
        if (state.Clip < 0 || rate == 0)
            return;
        if (rate > 0)
        {
            _local = 0;
            // Later moves leave out their starting instant, so events at 0 need this inclusive
            // call. Its result can be ignored because Advance tests for switches and transitions
            // next.
            FireForward(0, 0, true, out _);
        }
        else
        {
            _local = length;
            FireBackward(length, length, true, out _);
        }
    }

    /// <summary>Sends messages; true when one of them switched the state or stopped the animator.</summary>
    private bool Send(AnimationEvent[] messages, int stateVersion)
    {
        for (var i = 0; i < messages.Length; i++)
        {
            Deliver(messages[i]);
            // A switch drops the rest of the list; Advance then enters the new state.
            if (_stateVersion != stateVersion || !IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private bool TryTransition()
    {
        var controller = _controller!;
        // Any-state transitions are tested before the state's own, and the first ready one wins,
        // so array order is priority.
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var transition = any[i];
            // Without this test, an any-state transition whose condition stays true would keep
            // restarting its own target.
            if (transition.Target == _state && !transition.CanTransitionToSelf)
                continue;
            if (Ready(transition))
            {
                Take(transition);
                return true;
            }
        }
        var own = controller.States[_state].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (Ready(own[i]))
            {
                Take(own[i]);
                return true;
            }
        }
        return false;
    }

    private bool Ready(AnimatorTransition transition)
    {
        // Exit time and conditions must both be met. A transition with neither is ready at once,
        // as an empty condition list holds.
        if (transition.ExitTime is { } exitTime && !ExitReached(exitTime))
            return false;
        return ConditionsHold(transition);
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        var parameters = _controller!.Parameters;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var value = _values[c.Parameter];
            bool holds;
            if (parameters[c.Parameter].Type == AnimatorParameterType.Float)
            {
                // Both sides are narrowed to float: a parameter set from the float 0.1 is about
                // 0.1000000015 as a double, yet it equals a threshold of 0.1. The modes If and
                // IfNot give false for a float.
                var f = (float)value;
                var t = (float)c.Threshold;
                holds = c.Mode switch
                {
                    AnimatorConditionMode.Greater => f > t,
                    AnimatorConditionMode.Less => f < t,
                    AnimatorConditionMode.Equals => f == t,
                    AnimatorConditionMode.NotEqual => f != t,
                    _ => false,
                };
            }
            else
            {
                holds = c.Mode switch
                {
                    AnimatorConditionMode.If => value != 0,
                    AnimatorConditionMode.IfNot => value == 0,
                    AnimatorConditionMode.Greater => value > c.Threshold,
                    AnimatorConditionMode.Less => value < c.Threshold,
                    AnimatorConditionMode.Equals => value == c.Threshold,
                    AnimatorConditionMode.NotEqual => value != c.Threshold,
                    _ => false,
                };
            }
            if (!holds)
                return false;
        }
        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        var parameters = _controller!.Parameters;
        for (var i = 0; i < conditions.Length; i++)
        {
            // The transition uses up the triggers it tested; a trigger it does not name stays set.
            if (parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
                _values[conditions[i].Parameter] = 0;
        }
        SwitchTo(transition.Target);
    }

    private bool ExitReached(double exitTime)
    {
        var state = _controller!.States[_state];
        var length = ClipLength(state);
        // A state without a length counts as finished, so an exit time up to 1 is reached at once.
        var fraction = length > 0 ? _local / length : 1;
        // In a loop, an exit time up to 1 comes due again in each pass, so _pass is left out. A
        // larger one counts passes: 2.5 is reached halfway through the third. The 1e-9 absorbs
        // rounding from converting between seconds and fractions.
        if (state.Loop && exitTime <= 1)
            return fraction >= exitTime - 1e-9;
        return _pass + fraction >= exitTime - 1e-9;
    }

    /// <summary>Clip seconds until the first exit-time transition whose conditions hold now becomes due.</summary>
    private double TimeToExit(AnimatorState state, double length)
    {
        var best = double.PositiveInfinity;
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            if (any[i].Target != _state || any[i].CanTransitionToSelf)
                best = Math.Min(best, TimeToExit(any[i], state, length));
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Length; i++)
            best = Math.Min(best, TimeToExit(own[i], state, length));
        return best;
    }

    private double TimeToExit(AnimatorTransition transition, AnimatorState state, double length)
    {
        // Conditions that fail now are not waited for. If an event changes a parameter, the move
        // is interrupted and this is worked out again.
        if (transition.ExitTime is not { } exitTime || !ConditionsHold(transition))
            return double.PositiveInfinity;
        var fraction = _local / length;
        double delta;
        // Example for a looping 2 second clip with _pass 1 and _local 0.5: an exit time of 0.75 is
        // 0.5 passes away, so 1 clip second; an exit time of 2.5 is 1.25 passes away, so 2.5 clip
        // seconds.
        if (state.Loop && exitTime <= 1)
            delta = fraction < exitTime ? exitTime - fraction : 1 - fraction + exitTime;
        else
            delta = exitTime - (_pass + fraction);
        if (!state.Loop && exitTime > 1)
            return double.PositiveInfinity;
        // A transition already due is left to TryTransition; returning 0 would ask for an empty
        // move.
        return delta <= 0 ? double.PositiveInfinity : delta * length;
    }

    /// <summary>Moves forwards by up to <paramref name="clipDelta"/> clip seconds; returns the clip seconds used.</summary>
    /// <param name="holdAtEnd">An exit time falls on the end of this pass: stop there rather than wrap, so the
    /// transition leaves the loop at its end and the next pass's events at 0 do not fire.</param>
    private double AdvanceForward(double clipDelta, double length, bool loop, bool holdAtEnd, ref bool interrupted)
    {
        var used = 0d;
        // One turn covers at most one pass: 0.35 clip seconds from the start of a looping 0.1
        // second clip wrap three times and end at 0.05.
        while (true)
        {
            var room = length - _local;
            var step = Math.Min(clipDelta - used, room);
            // Takes the length itself when the step fills the room, so rounding cannot leave
            // _local just short of the end.
            var end = step >= room ? length : _local + step;
            if (FireForward(_local, end, false, out var at))
            {
                used += Math.Max(0, at - _local);
                _local = at;
                interrupted = true;
                return used;
            }
            used += end - _local;
            _local = end;
            if (step < room)
                return used;
            if (!loop)
                return clipDelta; // holds at the end for the rest of the frame
            if (holdAtEnd && clipDelta - used <= 1e-12)
                return used;
            // The end of a pass is the start of the next: its events at 0 belong to the same instant.
            _pass++;
            _local = 0;
            if (FireForward(0, 0, true, out _))
            {
                interrupted = true;
                return used;
            }
            if (clipDelta - used <= 1e-12)
                return used;
        }
    }

    /// <summary>
    /// Mirrors AdvanceForward: the room is the distance to 0, and a wrap goes to the length.
    /// Lowering _pass there keeps the reported time continuous, since pass 0 at fraction 0 and pass
    /// -1 at fraction 1 both give 0. Without a loop it holds at 0 and reports the whole move as
    /// used.
    /// </summary>
    private double AdvanceBackward(double clipDelta, double length, bool loop, ref bool interrupted)
    {
        var used = 0d;
        while (true)
        {
            var room = _local;
            var step = Math.Min(clipDelta - used, room);
            var end = step >= room ? 0 : _local - step;
            if (FireBackward(_local, end, false, out var at))
            {
                used += Math.Max(0, _local - at);
                _local = at;
                interrupted = true;
                return used;
            }
            used += _local - end;
            _local = end;
            if (step < room)
                return used;
            if (!loop)
                return clipDelta;
            _pass--;
            _local = length;
            if (FireBackward(length, length, true, out _))
            {
                interrupted = true;
                return used;
            }
            if (clipDelta - used <= 1e-12)
                return used;
        }
    }

    /// <summary>
    /// Fires the current clip's events in (from, to] (or [.., to] when inclusive), instant by instant; true with the
    /// instant's time when a handler changed a parameter, switched the state or stopped the animator.
    /// </summary>
    private bool FireForward(double from, double to, bool inclusive, out double at)
    {
        at = to;
        var clip = _controller!.States[_state].Clip;
        if (clip < 0)
            return false;
        var events = EventsOf(clip);
        // The events must be sorted by Time, as the binary search and the grouping below rely on
        // it. Inclusive calls may start at index 0 because they begin at time 0.
        var i = inclusive ? 0 : FirstAfter(events, from);
        var parameters = _parameterVersion;
        var states = _stateVersion;
        // An event up to 1e-6 past the end fires now. The next stretch starts at that end, where
        // FirstAfter leaves the event out by the same shift.
        while (i < events.Length && events[i].Time - Epsilon <= to)
        {
            // Events with equal times form one instant. After a parameter change the group is
            // still finished, while a state switch or a stop drops the rest of it.
            var time = events[i].Time;
            do
            {
                Deliver(events[i]);
                i++;
                if (_stateVersion != states || !IsActiveAndEnabled)
                {
                    // Clamped because the shift can fire an event slightly later than the end, and
                    // the caller moves _local to this time.
                    at = Math.Clamp(time, Math.Min(from, to), to);
                    return true;
                }
            }
            while (i < events.Length && events[i].Time == time);
            if (_parameterVersion != parameters)
            {
                at = Math.Clamp(time, Math.Min(from, to), to);
                return true;
            }
        }
        return false;
    }

    private bool FireBackward(double from, double to, bool inclusive, out double at)
    {
        at = to;
        var clip = _controller!.States[_state].Clip;
        if (clip < 0)
            return false;
        var events = EventsOf(clip);
        var hi = inclusive ? events.Length - 1 : LastBefore(events, from);
        var parameters = _parameterVersion;
        var states = _stateVersion;
        // Walks down from the latest event, with the shift added instead of subtracted, so an
        // event just below the end of the stretch fires now.
        while (hi >= 0 && events[hi].Time + Epsilon >= to)
        {
            var time = events[hi].Time;
            var lo = hi;
            while (lo > 0 && events[lo - 1].Time == time)
                lo--;
            // Events of one instant keep their array order in backward play too, so the start of
            // the group is found first.
            for (var k = lo; k <= hi; k++)
            {
                Deliver(events[k]);
                if (_stateVersion != states || !IsActiveAndEnabled)
                {
                    at = Math.Clamp(time, to, Math.Max(from, to));
                    return true;
                }
            }
            hi = lo - 1;
            if (_parameterVersion != parameters)
            {
                at = Math.Clamp(time, to, Math.Max(from, to));
                return true;
            }
        }
        return false;
    }

    /// <summary>First index whose event lies after <paramref name="time"/> (forward comparison).</summary>
    private static int FirstAfter(AnimationEvent[] events, double time)
    {
        // With events at 0, 0.5 and 1 and a time of 0.5 the result is 2, as the stretch that ended
        // at 0.5 has fired that event. The array length means that none is left.
        var lo = 0;
        var hi = events.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (events[mid].Time - Epsilon > time)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Last index whose event lies before <paramref name="time"/> (backward comparison), or -1.</summary>
    private static int LastBefore(AnimationEvent[] events, double time)
    {
        // Here lo ends as the number of earlier events: for 0, 0.5 and 1 with a time of 0.5 that
        // is 1, so the result is 0.
        var lo = 0;
        var hi = events.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (events[mid].Time + Epsilon < time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo - 1;
    }

    /// <summary>
    /// Offers the event to the behaviours on the animator's own object, not to those of its
    /// children.
    /// </summary>
    private void Deliver(AnimationEvent ev)
    {
        var receivers = _system!.Receivers;
        var behaviours = SceneObject.Behaviours;
        // Read before the loop, so a behaviour that a handler appends does not get this event.
        var count = behaviours.Count;
        var received = false;
        for (var i = 0; i < count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsDestroyed || behaviour is Animator)
                continue; // an event named "Play" must not restart the animator itself
            var receiver = receivers.Receiver(behaviour.GetType(), ev.MethodName);
            if (receiver is null)
                continue;
            // Set before the call, so a handler that throws still counts as a receiver and no
            // missing-receiver warning follows.
            received = true;
            try
            {
                receiver(behaviour, ev);
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the other receivers or the other animators.
                World.Log.Error($"Animation event {ev.MethodName} on {behaviour} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                World.ReportHandlerException(ex);
            }
        }
        if (!received && FirstWarning(ref _warnedEvents, ev.MethodName))
            World.Log.Warning($"Animator of '{SceneObject.Path}': no behaviour receives the event '{ev.MethodName}'.");
    }
}
