using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// The drawn body of a character as the game logic sees it: shown while enabled, tinted by <see cref="Color"/>.
/// Drawing itself belongs to the renderer on the same object.
/// </summary>
public class CharacterSprite : Behaviour
{
    public Color Color { get; set; } = Color.White;
}
