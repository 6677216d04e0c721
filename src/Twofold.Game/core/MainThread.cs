using Twofold.Engine;

/// <summary>
/// Starts an asynchronous task so that its continuations come back on the world's main thread at the task step,
/// whoever calls it: a test or tool outside a frame has no synchronisation context, and without this an await
/// would resume on the thread pool.
/// </summary>
public static class MainThread
{
    public static Task Run(World world, Func<Task> body)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.Tasks.Context);
        try
        {
            return body();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
