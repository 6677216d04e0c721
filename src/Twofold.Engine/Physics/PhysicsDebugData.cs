using System.Numerics;

namespace Twofold.Engine.Physics;

/// <summary>
/// What the debug overlay draws, filled by <see cref="PhysicsWorld.CollectDebugData"/>. Keep one instance and
/// refill it each frame: the lists are cleared and reused.
/// </summary>
public sealed class PhysicsDebugData
{
    public List<PhysicsDebugShape> Shapes { get; } = new();

    public List<Vector2> Points { get; } = new();

    public List<PhysicsDebugLine> Joints { get; } = new();

    public ReadOnlySpan<Vector2> PointsOf(in PhysicsDebugShape shape) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Points).Slice(shape.FirstPoint, shape.PointCount);

    public void Clear()
    {
        Shapes.Clear();
        Points.Clear();
        Joints.Clear();
    }
}
