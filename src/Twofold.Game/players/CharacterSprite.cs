using Twofold.Engine.Animation;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

/// <summary>
/// The drawn body of a character as the game logic and the animator see it: the picture by name, the tint, and
/// shown while enabled. It drives the engine's <see cref="SpriteRenderer"/> on the same object, which does the
/// drawing; without one (logic tests) it simply keeps its state.
/// </summary>
public class CharacterSprite : Behaviour, IAnimatedSprite
{
    private Color _color = Color.White;
    private string? _picture;
    private SpriteRenderer? _renderer;

    /// <summary>The picture shown before any clip picks one ("characters/sen/idle").</summary>
    public string? Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            if (Renderer is { } renderer)
                ShowOn(renderer);
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (Renderer is { } renderer)
                renderer.Color = value;
        }
    }

    string? IAnimatedSprite.Sprite { set => Picture = value; }

    private SpriteRenderer? Renderer => _renderer is { IsDestroyed: false } ? _renderer : _renderer = GetBehaviour<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (Renderer is { } renderer)
        {
            renderer.Color = _color;
            ShowOn(renderer);
            renderer.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (Renderer is { } renderer)
            renderer.Enabled = false;
    }

    // A picture missing from the art folder leaves the last one showing: a wrong frame name must not stop the game.
    private void ShowOn(SpriteRenderer renderer)
    {
        if (_picture is null)
            renderer.Sprite = null;
        else if (renderer.Sprite?.Name != _picture && SpriteCatalog.Of(World).TryGet(_picture, out var sprite))
            renderer.Sprite = sprite;
    }
}
