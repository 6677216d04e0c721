using Twofold.Engine;

namespace Twofold.Game.Tests.Hints;

/// <summary>
/// Runs the test thread under the world's synchronisation context, as game code runs inside a frame: a task
/// started by a test's click then resumes at the world's task step, not on the test runner's context.
/// </summary>
public sealed class MainThreadScope : IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public MainThreadScope(World world) => SynchronizationContext.SetSynchronizationContext(world.Tasks.Context);

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
}
