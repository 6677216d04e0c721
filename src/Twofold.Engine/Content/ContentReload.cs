namespace Twofold.Engine.Content;

/// <summary>
/// Content edited while the game runs, as data between the host that watches the files and the game that restarts
/// on them: <see cref="Version"/> moves each time edited files were read again and found good (the loader has
/// forgotten what it had read), <see cref="Fault"/> names the first fault of an edit that was not (the last good
/// content stays in use).
/// </summary>
public sealed class ContentReload
{
    private readonly List<string> _changed = new();

    /// <summary>Moves on every good reload.</summary>
    public int Version { get; private set; }

    /// <summary>"file:line: field: problem" of the last edit when it was faulty; null once the content is good again.</summary>
    public string? Fault { get; private set; }

    /// <summary>Moves on every faulty edit, so the same fault made again shows again.</summary>
    public int FaultVersion { get; private set; }

    /// <summary>The files of the last good reload, relative to the content folder.</summary>
    public IReadOnlyList<string> Changed => _changed;

    /// <summary>A restart for a reload skips the intro once (the player has seen it; the edit is what matters).</summary>
    public bool SkipIntroOnce { get; set; }

    public void Reloaded(IEnumerable<string> files)
    {
        _changed.Clear();
        _changed.AddRange(files);
        Fault = null;
        Version++;
    }

    public void Failed(string fault)
    {
        Fault = fault;
        FaultVersion++;
    }

    /// <summary>The world's reload state, made on first use.</summary>
    public static ContentReload Of(World world)
    {
        var reload = world.Instances.Get<ContentReload>();
        if (reload is null)
        {
            reload = new ContentReload();
            world.Instances.Set(reload);
        }
        return reload;
    }
}
