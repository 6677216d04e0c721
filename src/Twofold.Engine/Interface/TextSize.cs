namespace Twofold.Engine.Interface;

/// <summary>
/// The player's text size: every label's size is its content's size times <see cref="Scale"/>, so speech bubbles,
/// subtitles and the interface grow together and lay their lines out again at the next draw.
/// </summary>
public sealed class TextSize
{
    private float _scale = 1f;

    /// <summary>The factor on every label's size; kept between a half and twice.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = Math.Clamp(value, 0.5f, 2f);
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

    /// <summary>The world's factor if it has one; 1 before any is set.</summary>
    internal static float ScaleIn(World world) => world.Instances.Get<TextSize>()?.Scale ?? 1f;
}
