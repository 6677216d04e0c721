using Twofold.Engine.Animation;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

/// <summary>Stands in for the sprite renderer: remembers what the clip wrote and how often the picture was set.</summary>
public sealed class FakeSprite : Behaviour, IAnimatedSprite
{
    private string? _sprite;

    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SpriteWrites++;
        }
    }

    public int SpriteWrites { get; private set; }

    public Color Color { get; set; } = Color.White;
}
