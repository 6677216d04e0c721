namespace Twofold.Engine.Hosting;

/// <summary>
/// The player asked to leave the game. Game code calls <see cref="Request"/>; the host ends its run once the
/// frame is over (the window closes, a headless run stops), flushing the store as at any end.
/// </summary>
public sealed class QuitRequest
{
    private readonly World _world;

    private QuitRequest(World world) => _world = world;

    /// <summary>Raised once, by the first request, while the frame runs.</summary>
    public event Action? Requested;

    public bool IsRequested { get; private set; }

    /// <summary>The world's quit request, made on first use.</summary>
    public static QuitRequest Of(World world)
    {
        var quit = world.Instances.Get<QuitRequest>();
        if (quit is null)
        {
            quit = new QuitRequest(world);
            world.Instances.Set(quit);
        }
        return quit;
    }

    public void Request()
    {
        if (IsRequested)
            return;
        IsRequested = true;
        _world.Log.Info("Application: quit requested");
        Requested?.Invoke();
    }
}
