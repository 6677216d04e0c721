namespace Twofold.Engine.Hosting;

/// <summary>
/// Whether the run is for testing: the debug tools show and content is watched for edits. Started with
/// <c>--debug</c>, or switched on in a run by the key chord where the host allows it (a debug build).
/// </summary>
public sealed class DebugMode
{
    private bool _enabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the key chord may switch the tools on (the host says so in a debug build).</summary>
    public bool ChordAllowed { get; set; }

    /// <summary>Raised when <see cref="Enabled"/> changes, on the thread that changed it.</summary>
    public event Action? Changed;

    /// <summary>The world's debug mode, made (off) on first use.</summary>
    public static DebugMode Of(World world)
    {
        var mode = world.Instances.Get<DebugMode>();
        if (mode is null)
        {
            mode = new DebugMode();
            world.Instances.Set(mode);
        }
        return mode;
    }
}
