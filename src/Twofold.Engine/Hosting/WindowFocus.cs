namespace Twofold.Engine.Hosting;

/// <summary>
/// Whether the game's window has the keyboard focus, as the host reports it. The host calls <see cref="Report"/>
/// before each step (a headless run never does: it always has focus); the game listens to <see cref="Changed"/> and
/// decides what losing focus means.
/// </summary>
public sealed class WindowFocus
{
    private readonly World _world;

    private WindowFocus(World world) => _world = world;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on each change, with the new state, before the step that follows it.</summary>
    public event Action<bool>? Changed;

    /// <summary>The world's focus state, made on first use.</summary>
    public static WindowFocus Of(World world)
    {
        var focus = world.Instances.Get<WindowFocus>();
        if (focus is null)
        {
            focus = new WindowFocus(world);
            world.Instances.Set(focus);
        }
        return focus;
    }

    /// <summary>The host's reading of the window; only a change is passed on.</summary>
    public void Report(bool focused)
    {
        if (focused == HasFocus)
            return;
        HasFocus = focused;
        _world.Log.Info(focused ? "Window: focus gained" : "Window: focus lost");
        // Each listener on its own: one that throws must not keep the news from the others.
        foreach (var handler in Delegate.EnumerateInvocationList(Changed))
        {
            try
            {
                handler(focused);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Window focus listener threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
