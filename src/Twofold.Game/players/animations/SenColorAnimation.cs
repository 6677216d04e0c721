/*
 * Captures Sen's sprite colour at the start, blends from it on each tween step, and sets the
 * target outright at the end, whether the time ran out or the tween was interrupted.
 */
using Twofold.Engine.Mathematics;

/// <summary>Tints Sen towards a colour (or the scene's grading colour) while a sequence plays.</summary>
public class SenColorAnimation : SenCustomAnimation
{
    public Color targetColor = Color.White;
    public bool useSceneColor;

    private Color _currentColor = Color.White;

    private CharacterSprite? Sprite => PC?.Sen?.spriteRenderer;

    protected override void OnAction()
    {
        _currentColor = Sprite?.Color ?? Color.White;
        // Overwrites the field, so later steps and later runs use the scene's colour; without a
        // scene the field stays as set.
        if (useSceneColor)
            targetColor = SM?.currentScene?.grageColor ?? targetColor;
    }

    protected override void OnTween(float percent)
    {
        if (Sprite is { } sprite)
            sprite.Color = ColorTween.Lerp(_currentColor, targetColor, percent);
    }

    protected override void OnInterrupt()
    {
        if (Sprite is { } sprite)
            sprite.Color = targetColor;
    }
}
