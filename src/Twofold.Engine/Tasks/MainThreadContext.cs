namespace Twofold.Engine.Tasks;

/// <summary>
/// The world's synchronisation context: continuations posted to it run on the main thread at the task step
/// of the frame. Work posted while that step runs waits for the next frame, so a loop of awaits advances one
/// step per frame instead of spinning.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly World _world;
    private List<(SendOrPostCallback Callback, object? State)> _queue = new();
    private List<(SendOrPostCallback Callback, object? State)> _running = new();

    internal MainThreadContext(World world) => _world = world;

    internal int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
            _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        throw new NotSupportedException("Send from another thread would wait for a frame that this thread cannot run; use Post.");
    }

    public override SynchronizationContext CreateCopy() => this;

    internal int PendingCount
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    internal void RunPosted()
    {
        lock (_gate)
            (_running, _queue) = (_queue, _running);
        for (var i = 0; i < _running.Count; i++)
        {
            var (callback, state) = _running[i];
            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"A task continuation threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                _world.ReportHandlerException(ex);
            }
        }
        _running.Clear();
    }
}
