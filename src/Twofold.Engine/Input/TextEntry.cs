namespace Twofold.Engine.Input;

/// <summary>
/// Typed text as data, beside <see cref="KeyboardInput"/>: the host queues what the desktop's text input produced
/// (characters in any script, composed as the player's keyboard layout composes them) and the editing keys, with
/// their repeats; the world hands them to this frame's <see cref="Edits"/> at its input step. Whatever field has
/// the typing focus reads them in its update; unread ones are gone the next frame.
/// </summary>
public sealed class TextEntry : IFrameSystem
{
    private readonly Queue<TextEdit> _injected = new();
    private readonly List<TextEdit> _edits = new();
    private readonly object _gate = new();

    private TextEntry(World world) => world.AddSystem(FramePhase.Input, this);

    /// <summary>The world's text entry, made on first use.</summary>
    public static TextEntry Of(World world)
    {
        var entry = world.Instances.Get<TextEntry>();
        if (entry is null)
        {
            entry = new TextEntry(world);
            world.Instances.Set(entry);
        }
        return entry;
    }

    /// <summary>This frame's typed text and editing keys, in the order they came.</summary>
    public IReadOnlyList<TextEdit> Edits => _edits;

    /// <summary>Queues typed characters (control characters are dropped); safe from any thread.</summary>
    public void Type(string text)
    {
        var clean = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsControl(c))
                clean.Append(c);
        }
        if (clean.Length > 0)
            Queue(new TextEdit(TextEditKind.Insert, clean.ToString()));
    }

    /// <summary>Queues an editing key.</summary>
    public void Edit(TextEditKind kind, bool shift = false) => Queue(new TextEdit(kind, "", shift));

    private void Queue(TextEdit edit)
    {
        lock (_gate)
            _injected.Enqueue(edit);
    }

    public void Run(World world, FramePhase phase)
    {
        _edits.Clear();
        lock (_gate)
        {
            while (_injected.TryDequeue(out var edit))
                _edits.Add(edit);
        }
    }
}
