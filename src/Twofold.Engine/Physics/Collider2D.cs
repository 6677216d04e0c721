using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

/// <summary>
/// A 2D collision shape on a scene object. It belongs to the nearest live <see cref="Rigidbody2D"/> on its object
/// or an ancestor; without one it is static (it still follows its transform, teleporting). The shape is built
/// in the object's local space: offset and size are scaled by the object's scale. Tag and layer are the scene
/// object's. The shape exists in the physics world while the collider is enabled and its object active.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>Shift of the shape from the object's origin, in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps (trigger enter and exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged(); // rebuilt so that the pair reports exit under its old kind and enters under the new one
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var fixture in Fixtures)
                fixture.Friction = value;
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var fixture in Fixtures)
                fixture.Restitution = value;
        }
    }

    public string Tag => SceneObject.Tag;

    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with, or null when it is static (or not in the world).</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>Whether the shape is in the physics world now.</summary>
    public bool IsInWorld => Body is not null;

    internal PhysicsWorld? Physics { get; set; }

    /// <summary>The Aether body carrying the fixtures: the rigidbody's, or <see cref="OwnBody"/>.</summary>
    internal Body? Body { get; set; }

    /// <summary>The static body made for a collider without a rigidbody.</summary>
    internal Body? OwnBody { get; set; }

    internal List<Fixture> Fixtures { get; } = new();

    /// <summary>
    /// The GJK proxies of each fixture's pieces, parallel to <see cref="Fixtures"/>. Aether builds a proxy (and an
    /// array) at every overlap test; shapes are never changed in place, so ours are built once with the fixture.
    /// </summary>
    internal List<DistanceProxy[]> FixtureProxies { get; } = new();

    /// <summary>Collider-local to body-local matrix the fixtures were built with.</summary>
    internal Matrix3x2 ShapeMatrix { get; set; }

    /// <summary>Transform pose last pushed to <see cref="OwnBody"/>.</summary>
    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    internal PhysicsHandlers Handlers { get; } = new();

    /// <summary>Whether a step has seen this collider with a trigger handler: null before any step looked.</summary>
    internal bool? ListenedToTriggers { get; set; }

    /// <summary>The step at which a trigger handler last came to a collider that a step had seen without one.</summary>
    internal long TriggerListenerAddedStep { get; set; } = -1;

    /// <summary>Its sensor contacts are to be filtered again at the next step (Aether's contact filter flag).</summary>
    internal bool Refiltered { get; set; }

    /// <summary>Appends the shapes of this collider, in body space, given the collider-to-body matrix.</summary>
    internal abstract void CreateShapes(Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>Whether the shapes built under two collider-to-body matrices cover the same points (a mirrored symmetric shape).</summary>
    internal virtual bool BuildsSameShape(Matrix3x2 built, Matrix3x2 now) => false;

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal sealed override void OnDisable() => Physics?.RemoveCollider(this);

    /// <summary>Rebuilds the shape if it is in the world; subclasses call it when a shape field changes.</summary>
    protected void ShapeChanged()
    {
        if (Body is not null)
            Physics?.RebuildCollider(this);
    }

    /// <summary>
    /// The world box around this collider's shapes as the last physics step placed them; false when it is not in the
    /// world. Markers and hit areas drawn over the scene use it.
    /// </summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (Body is null)
            return false;
        var transform = Body.GetTransform();
        foreach (var fixture in Fixtures)
        {
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var box, ref transform, child);
                min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y));
                max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y));
            }
        }
        return min.X <= max.X;
    }

    /// <summary>Whether a world point lies inside this collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var fixture in Fixtures)
        {
            if (fixture.TestPoint(ref p))
                return true;
        }
        return false;
    }
}
