using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Animation;

/// <summary>
/// What an animation clip drives on a sprite renderer: the picture by name and the tint. The renderer
/// implements it; the animator finds it among the behaviours of the curve's target object.
/// </summary>
public interface IAnimatedSprite
{
    /// <summary>Name of the picture to show; null shows none.</summary>
    string? Sprite { set; }

    Color Color { get; set; }
}
