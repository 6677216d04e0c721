namespace Twofold.Engine.Interface;

/// <summary>
/// The player's text sizes: every label's size is its content's size times the factor of its <see cref="TextKind"/>,
/// so speech bubbles, subtitles and the interface each grow on their own and lay their lines out again at the next
/// draw. <see cref="Backing"/> is how opaque a plate behind speech and subtitles is (0: none, 1: solid).
/// </summary>
public sealed class TextSize
{
    private readonly float[] _scales = [1f, 1f, 1f];
    private float _backing;

    /// <summary>Bumped on every change, so whatever fits itself to its text (a bubble) knows to fit again.</summary>
    public int Version { get; private set; }

    /// <summary>The factor on every kind at once (the interface's when read); kept between a half and twice.</summary>
    public float Scale
    {
        get => _scales[(int)TextKind.Interface];
        set
        {
            for (var i = 0; i < _scales.Length; i++)
                _scales[i] = Math.Clamp(value, 0.5f, 2f);
            Version++;
        }
    }

    /// <summary>The factor on labels of one kind.</summary>
    public float ScaleOf(TextKind kind) => _scales[(int)kind];

    public void SetScale(TextKind kind, float scale)
    {
        _scales[(int)kind] = Math.Clamp(scale, 0.5f, 2f);
        Version++;
    }

    /// <summary>Opacity of the plate behind speech and subtitles, 0 to 1.</summary>
    public float Backing
    {
        get => _backing;
        set
        {
            _backing = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    /// <summary>The world's text size, made on first use.</summary>
    public static TextSize Of(World world)
    {
        var size = world.Instances.Get<TextSize>();
        if (size is null)
        {
            size = new TextSize();
            world.Instances.Set(size);
        }
        return size;
    }

    /// <summary>The world's factor for a kind if it has one; 1 before any is set.</summary>
    public static float ScaleIn(World world, TextKind kind = TextKind.Interface) =>
        world.Instances.Get<TextSize>()?.ScaleOf(kind) ?? 1f;
}
