using Twofold.Engine.Mathematics;

/// <summary>Tints Po towards a colour (or the scene's grading colour) while a sequence plays.</summary>
public class PoColorAnimation : PoCustomAnimation
{
    public Color targetColor = Color.White;
    public bool useSceneColor;

    private readonly CharacterTint _tint = new();

    private CharacterSprite? Sprite => PC?.Po?.spriteRenderer;

    protected override void OnAction() => targetColor = _tint.Begin(Sprite, targetColor, useSceneColor, SM?.currentScene);

    protected override void OnTween(float percent) => _tint.Tween(Sprite, targetColor, percent);

    protected override void OnInterrupt() => CharacterTint.End(Sprite, targetColor);
}
