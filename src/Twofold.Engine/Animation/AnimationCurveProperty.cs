namespace Twofold.Engine.Animation;

/// <summary>What a curve drives on its target object.</summary>
public enum AnimationCurveProperty
{
    PositionX = 0,
    PositionY = 1,
    PositionZ = 2,
    Rotation = 3,
    ScaleX = 4,
    ScaleY = 5,
    ColorR = 6,
    ColorG = 7,
    ColorB = 8,
    ColorA = 9,
    /// <summary>The sprite picture, by name; stepped (each key holds until the next).</summary>
    Sprite = 10,
    /// <summary>The target object's active flag; stepped, a value of 0.5 or more is active.</summary>
    Active = 11,
    /// <summary>A float field or property of a behaviour on the target, by type and member name.</summary>
    BehaviourFloat = 12,
}
