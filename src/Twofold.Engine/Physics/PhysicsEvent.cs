namespace Twofold.Engine.Physics;

/// <summary>A notification waiting for delivery after the step; A is the collider created first.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider2D A, Collider2D B, Collision2D? InfoA, Collision2D? InfoB, long Sequence);
