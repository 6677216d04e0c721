using System.Numerics;

/// <summary>Shifts Po's flight target by an offset when the action starts.</summary>
public class PoTargetPositionAnimation : PoCustomAnimation
{
    public Vector2 valueOffsetPosition;

    protected override void OnAction() => PC?.Po?.MoveController?.OffsetTargerPosition(valueOffsetPosition, 0f);
}
