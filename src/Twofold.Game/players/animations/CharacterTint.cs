using Twofold.Engine.Mathematics;

/// <summary>
/// What Po's and Sen's colour animations do to their character's sprite: remember its colour when the tween
/// begins, ease it towards the target, land on the target. Each animation keeps its own base for its path points,
/// so the two share this instead of a class.
/// </summary>
internal sealed class CharacterTint
{
    private Color _currentColor = Color.White;

    /// <summary>Remembers the sprite's colour; returns the colour to tint to (the scene's grading colour when asked and there is a scene).</summary>
    public Color Begin(CharacterSprite? sprite, Color targetColor, bool useSceneColor, SceneBase? scene)
    {
        _currentColor = sprite?.Color ?? Color.White;
        return useSceneColor ? scene?.grageColor ?? targetColor : targetColor;
    }

    public void Tween(CharacterSprite? sprite, Color targetColor, float percent)
    {
        if (sprite is not null)
            sprite.Color = ColorTween.Lerp(_currentColor, targetColor, percent);
    }

    public static void End(CharacterSprite? sprite, Color targetColor)
    {
        if (sprite is not null)
            sprite.Color = targetColor;
    }
}
