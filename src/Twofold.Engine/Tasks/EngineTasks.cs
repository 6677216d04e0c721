namespace Twofold.Engine.Tasks;

/// <summary>
/// Awaitable waits on the world's clock. Their continuations run at the task step of the frame on the main
/// thread; nothing here sleeps on the wall clock, so a headless run is deterministic.
/// </summary>
public sealed class EngineTasks
{
    private readonly World _world;
    private readonly List<(long Frame, TaskCompletionSource Completion)> _nextFrame = new();
    private readonly List<(double At, bool Unscaled, TaskCompletionSource Completion)> _delays = new();
    private readonly List<TaskCompletionSource> _due = new();

    internal EngineTasks(World world)
    {
        _world = world;
        Context = new MainThreadContext(world);
    }

    public MainThreadContext Context { get; }

    /// <summary>Completes at the task step of the next frame.</summary>
    public Task NextFrame()
    {
        var completion = new TaskCompletionSource();
        _nextFrame.Add((_world.Time.FrameCount, completion));
        return completion.Task;
    }

    /// <summary>Completes once this many seconds of game time have passed (unscaled time if asked).</summary>
    public Task Delay(double seconds, bool unscaled = false)
    {
        var completion = new TaskCompletionSource();
        var now = unscaled ? _world.Time.UnscaledTimeAsDouble : _world.Time.TimeAsDouble;
        _delays.Add((now + seconds, unscaled, completion));
        return completion.Task;
    }

    /// <summary>Completes at the first task step at which the condition holds.</summary>
    public async Task WaitUntil(Func<bool> condition)
    {
        while (!condition())
            await NextFrame();
    }

    internal void RunStep()
    {
        // Requests made earlier in this frame, or while completing these, wait for a later frame.
        if (_nextFrame.Count > 0)
        {
            var frame = _world.Time.FrameCount;
            var write = 0;
            for (var read = 0; read < _nextFrame.Count; read++)
            {
                var entry = _nextFrame[read];
                if (entry.Frame < frame)
                    _due.Add(entry.Completion);
                else
                    _nextFrame[write++] = entry;
            }
            _nextFrame.RemoveRange(write, _nextFrame.Count - write);
        }
        if (_delays.Count > 0)
        {
            var now = _world.Time.TimeAsDouble;
            var realNow = _world.Time.UnscaledTimeAsDouble;
            var write = 0;
            for (var read = 0; read < _delays.Count; read++)
            {
                var entry = _delays[read];
                if ((entry.Unscaled ? realNow : now) + 1e-6 >= entry.At)
                    _due.Add(entry.Completion);
                else
                    _delays[write++] = entry;
            }
            _delays.RemoveRange(write, _delays.Count - write);
        }
        for (var i = 0; i < _due.Count; i++)
            _due[i].TrySetResult();
        _due.Clear();
        Context.RunPosted();
    }
}
