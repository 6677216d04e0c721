using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

/// <summary>
/// What one side of a solid contact is told: seen from <see cref="Collider"/>, touching <see cref="OtherCollider"/>.
/// Enter infos are taken at the moment of impact, before the solver separated the bodies, so the relative
/// velocity is the closing speed; exit infos carry no points.
/// </summary>
public sealed class Collision2D
{
    private Vector2[] _points = [];
    private int _pointCount;

    internal Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The collider of the object being told.</summary>
    public Collider2D Collider { get; private set; }

    /// <summary>The collider it touches.</summary>
    public Collider2D OtherCollider { get; private set; }

    public SceneObject OtherObject => OtherCollider.SceneObject;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>Contact points in world space (one or two; none on exit).</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);

    public int PointCount => _pointCount;

    /// <summary>Unit normal of the contact, pointing from the other collider towards this one (up, for a body resting on the ground).</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>This body's velocity minus the other's at the contact (world units per second).</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)_pointCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>A stay info of a pooled pair, taken over by the pair's next touch.</summary>
    internal void Reassign(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        _pointCount = 0;
        Normal = default;
        RelativeVelocity = default;
    }

    internal void Set(Vector2 normal, Vector2 relativeVelocity, int pointCount, Vector2 point0, Vector2 point1)
    {
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        if (_points.Length < pointCount)
            _points = new Vector2[2];
        _pointCount = pointCount;
        if (pointCount > 0)
            _points[0] = point0;
        if (pointCount > 1)
            _points[1] = point1;
    }

    public override string ToString() => $"{Collider} touching {OtherCollider}, normal {Normal}, {_pointCount} point(s)";
}
