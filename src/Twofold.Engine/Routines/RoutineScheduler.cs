using Twofold.Engine.Scenes;

namespace Twofold.Engine.Routines;

/// <summary>
/// Runs every step routine of a world. A routine's first step runs inside <see cref="Start"/>. Routines waiting
/// for a frame, for seconds or for a condition resume at the routine step of the frame, in the order they were
/// started; routines waiting for a physics step resume after each physics step. A routine waiting for another
/// resumes as soon as that one's body ends (if it was stopped instead, at the next routine step).
/// </summary>
public sealed class RoutineScheduler
{
    // A wait of N seconds ends in the frame in which the clock reaches N; the margin absorbs the rounding
    // of summed frame times (sixty steps of 1/60 s are a hair under one second in binary).
    private const double TimeMargin = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private long _sequence;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines currently running.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Starts a routine; an owner must be active in the hierarchy. Null owner: a routine of the engine itself.</summary>
    public Routine Start(Behaviour? owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body, ++_sequence);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            _world.Log.Warning($"Routine not started: {owner} is not active.");
            routine.IsRunning = false;
            return routine;
        }
        if (owner is not null)
            (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        // A stopped routine's waiter is not resumed from here: stopping happens during deactivation and
        // destruction, where running more game code would be a surprise. It resumes at the next routine step.
        End(routine, resumeWaiter: false);
    }

    public void StopAll(Behaviour owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null)
            return;
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            if (i < owned.Count)
                Stop(owned[i]);
        }
    }

    internal void ResumeFrame()
    {
        var now = _world.Time.TimeAsDouble;
        var realNow = _world.Time.UnscaledTimeAsDouble;
        var frame = _world.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.Stepping)
                continue;
            var wait = routine.Current;
            // A wait yielded earlier in this frame (input, physics, per-frame handlers) ends next frame at the soonest.
            if (routine.WaitFrame == frame && wait.Kind is WaitKind.NextFrame or WaitKind.Seconds or WaitKind.RealSeconds or WaitKind.Until)
                continue;
            bool ready;
            try
            {
                ready = wait.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.Seconds => now + TimeMargin >= routine.ResumeAt,
                    WaitKind.RealSeconds => realNow + TimeMargin >= routine.ResumeAt,
                    WaitKind.Until => wait.Condition!(),
                    WaitKind.Routine => !wait.Routine!.IsRunning,
                    WaitKind.Task => wait.Task!.IsCompleted,
                    _ => false,
                };
            }
            catch (Exception ex)
            {
                Fail(routine, ex);
                continue;
            }
            if (ready)
                Advance(routine);
        }
        RemoveEnded();
    }

    internal void ResumeFixed()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && !routine.Stepping && routine.Current.Kind == WaitKind.FixedStep)
                Advance(routine);
        }
    }

    private void Advance(Routine routine)
    {
        routine.Stepping = true;
        try
        {
            while (true)
            {
                bool moved;
                try
                {
                    moved = routine.Body.MoveNext();
                }
                catch (Exception ex)
                {
                    Fail(routine, ex);
                    return;
                }
                if (!routine.IsRunning)
                    return; // stopped itself, or its owner went away, during the step
                if (!moved)
                {
                    End(routine, resumeWaiter: true);
                    return;
                }
                var wait = routine.Body.Current;
                routine.Current = wait;
                routine.WaitFrame = _world.Time.FrameCount;
                switch (wait.Kind)
                {
                    case WaitKind.Seconds:
                        routine.ResumeAt = _world.Time.TimeAsDouble + wait.Duration;
                        return;
                    case WaitKind.RealSeconds:
                        routine.ResumeAt = _world.Time.UnscaledTimeAsDouble + wait.Duration;
                        return;
                    case WaitKind.Routine when wait.Routine is null:
                    case WaitKind.Task when wait.Task is null:
                    case WaitKind.Until when wait.Condition is null:
                        // A fault of this routine alone: it must not break the frame for the others.
                        Fail(routine, new InvalidOperationException($"A routine waited on nothing ({wait.Kind} of null)."));
                        return;
                    case WaitKind.Routine:
                        if (!wait.Routine.IsRunning)
                            continue;
                        wait.Routine.HasWaiters = true;
                        return;
                    case WaitKind.Task:
                        if (wait.Task.IsCompleted)
                            continue;
                        return;
                    default:
                        return;
                }
            }
        }
        finally
        {
            routine.Stepping = false;
            if (!routine.IsRunning)
                DisposeBody(routine);
        }
    }

    private void DisposeBody(Routine routine)
    {
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Ending a routine of {routine.Owner} threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void Fail(Routine routine, Exception ex)
    {
        _world.Log.Error($"Routine of {routine.Owner?.ToString() ?? "the engine"} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        _world.ReportHandlerException(ex);
        End(routine, resumeWaiter: false);
    }

    private void End(Routine routine, bool resumeWaiter)
    {
        routine.IsRunning = false;
        routine.Owner?.OwnedRoutines?.Remove(routine);
        // Disposing runs the body's finally blocks; one ended from inside its own step (it stopped itself or
        // deactivated its owner) finishes that step first and is disposed when the step returns.
        if (!routine.Stepping)
            DisposeBody(routine);
        if (!resumeWaiter || !routine.HasWaiters)
            return;
        routine.HasWaiters = false;
        // Every routine waiting for this one goes on now, in start order, so none is left for a frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var waiter = _routines[i];
            if (waiter is { IsRunning: true, Stepping: false } && waiter.Current.Kind == WaitKind.Routine && waiter.Current.Routine == routine)
                Advance(waiter);
        }
    }

    private void RemoveEnded()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (routine.IsRunning)
                _routines[write++] = routine;
        }
        if (write < _routines.Count)
            _routines.RemoveRange(write, _routines.Count - write);
    }
}
