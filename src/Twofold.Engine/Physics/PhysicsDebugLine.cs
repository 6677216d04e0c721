using System.Numerics;

namespace Twofold.Engine.Physics;

/// <summary>A joint for the debug overlay: from the body's anchor to the target or the connected anchor.</summary>
public readonly record struct PhysicsDebugLine(Vector2 From, Vector2 To, Joint2D Joint);
