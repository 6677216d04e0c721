using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Twofold.Engine.Scenes;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Twofold.Engine.Physics;

/// <summary>
/// The 2D simulation of one <see cref="Twofold.Engine.World"/>, on Aether.Physics2D. It is made the first time
/// a physics behaviour is enabled (or <see cref="Of"/> is called), is kept in <see cref="World.Instances"/>, and
/// runs as the <see cref="FramePhase.PhysicsStep"/> system, so it only ever advances by the fixed step.
///
/// <para><b>One step.</b> (1) Transforms are read: a body whose transform was moved since the last step is
/// teleported there, kinematic moves become velocities, gravity scales become forces, and a collider whose scale
/// or offset changed is rebuilt. (2) Aether steps by <see cref="Twofold.Engine.Timing.GameTime.FixedDeltaTime"/>. (3) Frozen axes are
/// put back and moving bodies write their pose to their transforms. (4) Notifications are delivered.</para>
///
/// <para><b>Notifications.</b> Behaviours receive them by implementing <see cref="ICollisionHandler"/>,
/// <see cref="ITriggerHandler"/> (enter and exit) and, to be called every step while the touch lasts,
/// <see cref="ICollisionStayHandler"/> or <see cref="ITriggerStayHandler"/>. A pair is a trigger pair when either
/// collider is a trigger. Both objects are told: first the collider created first, then the other; on each side
/// the behaviours of the collider's object, then those of its rigidbody's object if that is another one, in the
/// order they were attached. Every behaviour that is not destroyed and whose object is active is told, enabled or
/// not (a disabled behaviour still owns its collider). Enters and exits found in a step go out after it, ordered
/// by the pair (the lower creation number, then the higher) and, within a pair, as they happened; then the stay
/// calls, in the same pair order. A collider that is disabled or destroyed, or whose body changes type, ends its
/// touches: the exits go out after the next step. Handlers may change the physics freely; what they cause is
/// told after the next step. An exception in a handler is logged and the others still run.</para>
///
/// <para><b>Kinematic triggers.</b> Aether only makes contacts when at least one body is dynamic. So that a
/// kinematic body (a character moved along its path) still enters and leaves trigger areas, the engine tests the
/// colliders of kinematic bodies against triggers on static and kinematic bodies itself after each step (and
/// a trigger on a kinematic body against any static or kinematic collider). Solid contacts between non-dynamic
/// bodies are not made. Points never hit edge colliders.</para>
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Twofold.Engine.World _owner;
    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _joints = new();
    private readonly Dictionary<ColliderPair, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly HashSet<ColliderPair> _ignoredPairs = new();
    private readonly int[] _layerCollisionMasks = new int[32];
    private List<PhysicsEvent> _pending = new();
    private List<PhysicsEvent> _delivering = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly List<Collider2D> _queryResults = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly QueryReportFixtureDelegate _kinematicCallback;
    private readonly HashSet<ColliderPair> _manualSeen = new();
    private readonly List<ContactPair> _pairScratch = new();
    private Fixture? _kinematicFixture;
    private readonly Comparison<Collider2D> _depthOrder;
    private readonly Comparison<PhysicsEvent> _eventOrder;
    private readonly Comparison<ContactPair> _pairOrder;
    private nkast.Aether.Physics2D.Common.Vector2 _queryPoint;
    private int _queryMask;
    private long _sequence;
    private bool _pairListDirty;

    private PhysicsWorld(Twofold.Engine.World owner)
    {
        _owner = owner;
        _world = new AetherWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        Array.Fill(_layerCollisionMasks, AllLayers);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.ContactFilter = ShouldCollide;
        Ground = _world.CreateBody(default, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _queryCallback = CollectAtPoint;
        _kinematicCallback = CollectKinematicOverlap;
        _depthOrder = CompareDepth;
        _eventOrder = CompareEvents;
        _pairOrder = static (a, b) => a.Key.Low != b.Key.Low ? a.Key.Low.CompareTo(b.Key.Low) : a.Key.High.CompareTo(b.Key.High);
    }

    /// <summary>The world's physics, made and registered (as an instance and as its physics-step system) on first use.</summary>
    public static PhysicsWorld Of(Twofold.Engine.World world)
    {
        var physics = world.Instances.Get<PhysicsWorld>();
        if (physics is not null)
            return physics;
        physics = new PhysicsWorld(world);
        world.Instances.Set(physics);
        world.AddSystem(FramePhase.PhysicsStep, physics);
        return physics;
    }

    /// <summary>Acceleration of gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The Aether world, for diagnostics and benchmarks; engine and game code use this class.</summary>
    internal AetherWorld Native => _world;

    /// <summary>A static body at the origin: the other end of joints attached to a world point.</summary>
    internal Body Ground { get; }

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public int TouchingPairCount => _pairList.Count;

    void IFrameSystem.Run(Twofold.Engine.World world, FramePhase phase)
    {
        if (phase == FramePhase.PhysicsStep)
            Step(world.Time.FixedDeltaTime);
    }

    /// <summary>One physics step (the world calls this at every fixed step; tests may call it directly).</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
            return;
        StepCount++;
        SyncTransforms();
        PrepareBodies(deltaSeconds);
        _world.Step(deltaSeconds);
        FinishBodies();
        FindKinematicTriggers();
        Deliver();
    }

    // ---- settings -------------------------------------------------------------------------------------------

    /// <summary>Stops (or restores) collisions and trigger overlaps between two colliders; a touch in progress ends.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = ColliderPair.Of(a, b);
        var changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed)
            Refilter(a);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => _ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>Stops (or restores) collisions between every collider on one layer and every collider on another.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisionMasks[layerA] &= ~(1 << layerB);
            _layerCollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisionMasks[layerA] |= 1 << layerB;
            _layerCollisionMasks[layerB] |= 1 << layerA;
        }
        foreach (var collider in _colliders)
        {
            if (collider.Layer == layerA || collider.Layer == layerB)
                Refilter(collider);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollisionMasks[layerA] & (1 << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    // ---- queries --------------------------------------------------------------------------------------------

    /// <summary>
    /// Every collider containing the world point on the layers of the mask (triggers included, edges never),
    /// nearest the camera first (smaller world z), then in creation order.
    /// </summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var results = new List<Collider2D>();
        OverlapPointAll(point, results, layerMask);
        return results;
    }

    /// <summary>As <see cref="OverlapPointAll(Vector2, int)"/>, into a list of the caller's (cleared first); returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        SyncTransforms();
        _queryPoint = point.ToAether();
        _queryMask = layerMask;
        var d = new nkast.Aether.Physics2D.Common.Vector2(1e-4f, 1e-4f);
        var box = new AABB(_queryPoint - d, _queryPoint + d);
        _queryResults.Clear();
        _world.QueryAABB(_queryCallback, ref box);
        _queryResults.Sort(_depthOrder);
        results.AddRange(_queryResults);
        _queryResults.Clear();
        return results.Count;
    }

    /// <summary>The first of <see cref="OverlapPointAll(Vector2, int)"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        SyncTransforms();
        _queryPoint = point.ToAether();
        _queryMask = layerMask;
        var d = new nkast.Aether.Physics2D.Common.Vector2(1e-4f, 1e-4f);
        var box = new AABB(_queryPoint - d, _queryPoint + d);
        _queryResults.Clear();
        _world.QueryAABB(_queryCallback, ref box);
        Collider2D? best = null;
        foreach (var collider in _queryResults)
        {
            if (best is null || CompareDepth(collider, best) < 0)
                best = collider;
        }
        _queryResults.Clear();
        return best;
    }

    private bool CollectAtPoint(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider
            && (_queryMask & LayerBit(collider.Layer)) != 0
            && fixture.TestPoint(ref _queryPoint)
            && !_queryResults.Contains(collider))
            _queryResults.Add(collider);
        return true;
    }

    private static int LayerBit(int layer) => (uint)layer <= 31 ? 1 << layer : 0;

    private static int CompareDepth(Collider2D a, Collider2D b)
    {
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb)
            return za.CompareTo(zb);
        return a.Id.CompareTo(b.Id);
    }

    // ---- debug overlay --------------------------------------------------------------------------------------

    /// <summary>Fills the data with every collider outline and joint line, in world space.</summary>
    public void CollectDebugData(PhysicsDebugData data)
    {
        data.Clear();
        SyncTransforms(); // show what a query would see now, not what the last step saw
        foreach (var collider in _colliders)
        {
            var body = collider.Body;
            if (body is null)
                continue;
            var type = collider.AttachedRigidbody?.BodyType ?? RigidbodyType2D.Static;
            var depth = collider.Transform.Position.Z;
            foreach (var fixture in collider.Fixtures)
            {
                var first = data.Points.Count;
                switch (fixture.Shape)
                {
                    case PolygonShape polygon:
                        foreach (var v in polygon.Vertices)
                            data.Points.Add(body.GetWorldPoint(v).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polygon, first, polygon.Vertices.Count, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case CircleShape circle:
                        var center = body.GetWorldPoint(circle.Position).ToNumerics();
                        var rim = body.GetWorldVector(new nkast.Aether.Physics2D.Common.Vector2(circle.Radius, 0f)).ToNumerics();
                        data.Points.Add(center + rim);
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Circle, first, 1, center, circle.Radius, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case EdgeShape edge:
                        data.Points.Add(body.GetWorldPoint(edge.Vertex1).ToNumerics());
                        data.Points.Add(body.GetWorldPoint(edge.Vertex2).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polyline, first, 2, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case ChainShape chain:
                        foreach (var v in chain.Vertices)
                            data.Points.Add(body.GetWorldPoint(v).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polyline, first, chain.Vertices.Count, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                }
            }
        }
        foreach (var joint in _joints)
        {
            if (joint.Native is null)
                continue;
            var (from, to) = joint.DebugLine();
            data.Joints.Add(new PhysicsDebugLine(from, to, joint));
        }
    }

    // ---- registration (called by the behaviours) ------------------------------------------------------------

    internal void AddBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Body is not null)
            return;
        var transform = rigidbody.Transform;
        var position = new Vector2(transform.Position.X, transform.Position.Y);
        var rotation = transform.Rotation;
        var body = _world.CreateBody(position.ToAether(), rotation * PhysicsVectors.DegreesToRadians, Rigidbody2D.ToAether(rigidbody.BodyType));
        body.Tag = rigidbody;
        rigidbody.Body = body;
        rigidbody.Physics = this;
        rigidbody.SyncedPosition = position;
        rigidbody.SyncedRotation = rotation;
        InsertById(_bodies, rigidbody);

        // Colliders already in the world that belong to this body now move over to it.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.AttachedRigidbody != rigidbody && FindRigidbody(collider) == rigidbody)
            {
                Detach(collider);
                Attach(collider);
            }
        }
        rigidbody.ApplySettings();
        ConnectJoints();
    }

    internal void RemoveBody(Rigidbody2D rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
            return;
        foreach (var joint in _joints)
        {
            if (joint.Native is not null && (joint.Native.BodyA == body || joint.Native.BodyB == body))
                DisconnectJoint(joint);
        }
        var moving = new List<Collider2D>();
        foreach (var collider in _colliders)
        {
            if (collider.AttachedRigidbody == rigidbody)
                moving.Add(collider);
        }
        foreach (var collider in moving)
            Detach(collider);
        rigidbody.Body = null;
        _world.Remove(body);
        _bodies.Remove(rigidbody);
        // Keep what the body was doing, so that enabling it again resumes.
        foreach (var collider in moving)
            Attach(collider);
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Physics == this && collider.Body is not null)
            return;
        collider.Physics = this;
        InsertById(_colliders, collider);
        Attach(collider);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        Detach(collider);
        _colliders.Remove(collider);
    }

    internal void RebuildCollider(Collider2D collider)
    {
        Detach(collider);
        Attach(collider);
    }

    internal void AddJoint(Joint2D joint)
    {
        joint.Physics = this;
        if (!_joints.Contains(joint))
            InsertById(_joints, joint);
        ConnectJoint(joint);
    }

    internal void RemoveJoint(Joint2D joint)
    {
        DisconnectJoint(joint);
        _joints.Remove(joint);
    }

    internal void RebuildJoint(Joint2D joint)
    {
        DisconnectJoint(joint);
        ConnectJoint(joint);
    }

    private void ConnectJoints()
    {
        foreach (var joint in _joints)
        {
            if (joint.Native is null)
                ConnectJoint(joint);
        }
    }

    private void ConnectJoint(Joint2D joint)
    {
        if (joint.Native is not null || !joint.IsLive)
            return;
        var native = joint.CreateNative(this);
        if (native is null)
            return;
        native.CollideConnected = joint.EnableCollision;
        native.Tag = joint;
        _world.Add(native);
        joint.Native = native;
        native.BodyA.Awake = true;
    }

    private void DisconnectJoint(Joint2D joint)
    {
        var native = joint.Native;
        if (native is null)
            return;
        joint.Native = null;
        if (native.World == _world)
            _world.Remove(native);
    }

    private static Rigidbody2D? FindRigidbody(Collider2D collider)
    {
        for (var node = collider.SceneObjectOrNull; node is not null; node = node.Parent)
        {
            foreach (var behaviour in node.Behaviours)
            {
                if (behaviour is Rigidbody2D { Body: not null } rigidbody)
                    return rigidbody;
            }
        }
        return null;
    }

    private void Attach(Collider2D collider)
    {
        var rigidbody = FindRigidbody(collider);
        Body body;
        Matrix3x2 pose;
        if (rigidbody is not null)
        {
            body = rigidbody.Body!;
            SyncBody(rigidbody);
            pose = PoseMatrix(rigidbody.Transform);
        }
        else
        {
            var transform = collider.Transform;
            var position = new Vector2(transform.Position.X, transform.Position.Y);
            body = _world.CreateBody(position.ToAether(), transform.Rotation * PhysicsVectors.DegreesToRadians, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            body.Tag = collider;
            collider.OwnBody = body;
            collider.SyncedPosition = position;
            collider.SyncedRotation = transform.Rotation;
            pose = PoseMatrix(transform);
        }
        collider.Body = body;
        collider.AttachedRigidbody = rigidbody;
        BuildFixtures(collider, pose);
        rigidbody?.ApplyMassData();
    }

    private void BuildFixtures(Collider2D collider, Matrix3x2 pose)
    {
        Matrix3x2.Invert(pose, out var toBodyFromWorld);
        var toBody = collider.Transform.LocalToWorld * toBodyFromWorld;
        collider.ShapeMatrix = toBody;
        _shapeScratch.Clear();
        if (MathF.Abs(toBody.GetDeterminant()) < 1e-12f)
            return; // scaled to nothing (an object popping in or out): no shape until it has a size again
        try
        {
            collider.CreateShapes(toBody, _shapeScratch);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            _owner.Log.Error($"Collider '{collider.SceneObject.Path}' ({collider.GetType().Name}) has an unusable shape: {ex.Message}");
            _shapeScratch.Clear();
        }
        var body = collider.Body!;
        foreach (var shape in _shapeScratch)
        {
            var fixture = new Fixture(shape)
            {
                Tag = collider,
                IsSensor = collider.IsTrigger,
                Friction = collider.Friction,
                Restitution = collider.Bounciness,
            };
            body.Add(fixture);
            collider.Fixtures.Add(fixture);
        }
        _shapeScratch.Clear();
    }

    private void Detach(Collider2D collider)
    {
        var body = collider.Body;
        if (body is null)
            return;
        EndManualPairs(collider);
        if (body.World == _world)
        {
            foreach (var fixture in collider.Fixtures)
                body.Remove(fixture); // touching contacts end here and queue their exits
        }
        collider.Fixtures.Clear();
        if (collider.OwnBody is not null)
        {
            if (collider.OwnBody.World == _world)
                _world.Remove(collider.OwnBody);
            collider.OwnBody = null;
        }
        var rigidbody = collider.AttachedRigidbody;
        collider.Body = null;
        collider.AttachedRigidbody = null;
        rigidbody?.ApplyMassData();
    }

    private void Refilter(Collider2D collider)
    {
        // Aether re-runs the contact filter for a fixture whose filter data changes; flip it there and back.
        foreach (var fixture in collider.Fixtures)
        {
            var mask = fixture.CollidesWith;
            fixture.CollidesWith = Category.None;
            fixture.CollidesWith = mask;
            fixture.Body.Awake = true;
        }
    }

    private bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
            return true;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b)))
            return false;
        var layerA = a.Layer;
        var layerB = b.Layer;
        if ((uint)layerA <= 31 && (uint)layerB <= 31 && (_layerCollisionMasks[layerA] & (1 << layerB)) == 0)
            return false;
        return true;
    }

    private static void InsertById<T>(List<T> list, T item) where T : Behaviour
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].Id > item.Id)
            index--;
        list.Insert(index, item);
    }

    // ---- transform sync -------------------------------------------------------------------------------------

    private static Matrix3x2 PoseMatrix(Transform transform)
    {
        var position = transform.Position;
        return Matrix3x2.CreateRotation(transform.Rotation * PhysicsVectors.DegreesToRadians)
               * Matrix3x2.CreateTranslation(position.X, position.Y);
    }

    /// <summary>
    /// Brings the simulation up to date with the transforms: teleports bodies and static colliders that were
    /// moved, and rebuilds colliders whose size relative to their body changed (scale, offset along the hierarchy).
    /// Steps and queries call it; call it yourself only to read body state right after moving a transform.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var rigidbody in _bodies)
            SyncBody(rigidbody);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Body is null)
                continue;
            var transform = collider.Transform;
            Matrix3x2 pose;
            if (collider.OwnBody is not null)
            {
                var position = new Vector2(transform.Position.X, transform.Position.Y);
                var rotation = transform.Rotation;
                if (Moved(position, rotation, collider.SyncedPosition, collider.SyncedRotation))
                {
                    var p = position.ToAether();
                    collider.OwnBody.SetTransformIgnoreContacts(ref p, rotation * PhysicsVectors.DegreesToRadians);
                    collider.SyncedPosition = position;
                    collider.SyncedRotation = rotation;
                }
                pose = PoseMatrix(transform);
            }
            else
            {
                pose = PoseMatrix(collider.AttachedRigidbody!.Transform);
            }
            Matrix3x2.Invert(pose, out var fromWorld);
            var toBody = transform.LocalToWorld * fromWorld;
            if (!NearlyEqual(toBody, collider.ShapeMatrix))
                RebuildCollider(collider);
        }
    }

    private static void SyncBody(Rigidbody2D rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
            return;
        var transform = rigidbody.Transform;
        var position = new Vector2(transform.Position.X, transform.Position.Y);
        var rotation = transform.Rotation;
        if (!Moved(position, rotation, rigidbody.SyncedPosition, rigidbody.SyncedRotation))
            return;
        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, rotation * PhysicsVectors.DegreesToRadians);
        body.Awake = true;
        rigidbody.SyncedPosition = position;
        rigidbody.SyncedRotation = rotation;
    }

    private static bool Moved(Vector2 position, float rotation, Vector2 synced, float syncedRotation) =>
        MathF.Abs(position.X - synced.X) > 1e-5f || MathF.Abs(position.Y - synced.Y) > 1e-5f
        || MathF.Abs(rotation - syncedRotation) > 1e-4f;

    private static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
               && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    private void PrepareBodies(float dt)
    {
        // A joint whose destruction was asked for lets go now, not at the end of the frame after more steps.
        foreach (var joint in _joints)
        {
            if (joint.Native is not null && joint.IsDestroyRequested)
                DisconnectJoint(joint);
        }
        var gravity = _world.Gravity;
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            rigidbody.MovedThisStep = false;
            if (rigidbody.PendingMovePosition is { } target)
            {
                rigidbody.PendingMovePosition = null;
                if (rigidbody.BodyType == RigidbodyType2D.Kinematic)
                {
                    body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
                    rigidbody.MovedThisStep = true;
                }
                else
                {
                    var p = target.ToAether();
                    body.SetTransformIgnoreContacts(ref p, body.Rotation);
                    body.Awake = true;
                }
            }
            if (rigidbody.PendingMoveRotation is { } angle)
            {
                rigidbody.PendingMoveRotation = null;
                var radians = angle * PhysicsVectors.DegreesToRadians;
                if (rigidbody.BodyType == RigidbodyType2D.Kinematic)
                {
                    body.AngularVelocity = (radians - body.Rotation) / dt;
                    rigidbody.MovedThisStep = true;
                }
                else
                {
                    var p = body.Position;
                    body.SetTransformIgnoreContacts(ref p, radians);
                    body.Awake = true;
                }
            }
            if (rigidbody.BodyType == RigidbodyType2D.Dynamic)
            {
                var scale = rigidbody.GravityScale;
                if (scale != 1f && scale != 0f && body.Awake)
                    body.ApplyForce(gravity * (scale * body.Mass), body.WorldCenter);
                rigidbody.ZeroFrozenVelocity();
            }
            rigidbody.PositionBeforeStep = body.Position.ToNumerics();
            rigidbody.AwakeBeforeStep = body.Awake;
        }
    }

    private void FinishBodies()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body;
            if (body is null || rigidbody.BodyType == RigidbodyType2D.Static)
                continue;
            if (!rigidbody.AwakeBeforeStep && !body.Awake)
                continue;
            var constraints = rigidbody.Constraints;
            if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var p = body.Position;
                if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                    p.X = rigidbody.PositionBeforeStep.X;
                if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                    p.Y = rigidbody.PositionBeforeStep.Y;
                body.SetTransformIgnoreContacts(ref p, body.Rotation);
                rigidbody.ZeroFrozenVelocity();
            }
            if (rigidbody.MovedThisStep)
            {
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
            }
            WriteBack(rigidbody, body);
        }
    }

    private static void WriteBack(Rigidbody2D rigidbody, Body body)
    {
        var transform = rigidbody.Transform;
        var position = body.Position.ToNumerics();
        var rotation = body.Rotation * PhysicsVectors.RadiansToDegrees;
        if (Moved(position, rotation, rigidbody.SyncedPosition, rigidbody.SyncedRotation))
        {
            var z = transform.Position.Z;
            transform.Position = new Vector3(position, z);
            if (MathF.Abs(rotation - rigidbody.SyncedRotation) > 1e-6f)
                transform.Rotation = rotation;
        }
        // Remember what the transform reads back, so rounding through a parent never looks like a teleport.
        var written = transform.Position;
        rigidbody.SyncedPosition = new Vector2(written.X, written.Y);
        rigidbody.SyncedRotation = transform.Rotation;
    }

    // ---- trigger overlaps Aether does not make ---------------------------------------------------------------

    private void FindKinematicTriggers()
    {
        _manualSeen.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.AttachedRigidbody is not { BodyType: RigidbodyType2D.Kinematic } || collider.Body is null)
                continue;
            var body = collider.Body;
            var xf = body.GetTransform();
            foreach (var fixture in collider.Fixtures)
            {
                _kinematicFixture = fixture;
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out var box, ref xf, child);
                    _world.QueryAABB(_kinematicCallback, ref box);
                }
            }
        }
        _kinematicFixture = null;

        // Overlaps that were there last step and are gone now.
        _pairScratch.Clear();
        foreach (var pair in _pairList)
        {
            if (pair.ManualTouch && !_manualSeen.Contains(pair.Key))
                _pairScratch.Add(pair);
        }
        foreach (var pair in _pairScratch)
            EndManualTouch(pair);
        _pairScratch.Clear();
    }

    private bool CollectKinematicOverlap(Fixture other)
    {
        var fixture = _kinematicFixture!;
        if (other.Body == fixture.Body || other.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return true;
        if (!fixture.IsSensor && !other.IsSensor)
            return true;
        if (fixture.Tag is not Collider2D a || other.Tag is not Collider2D b || !ShouldCollide(fixture, other))
            return true;
        var key = ColliderPair.Of(a, b);
        if (_manualSeen.Contains(key) || !Overlaps(fixture, other))
            return true;
        _manualSeen.Add(key);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (!pair.ManualTouch)
            {
                pair.ManualTouch = true;
                pair.Touching++;
            }
            return true;
        }
        var (low, high) = a.Id <= b.Id ? (a, b) : (b, a);
        pair = new ContactPair(low, high, isTrigger: true) { ManualTouch = true, Touching = 1, EnteredStep = StepCount };
        _pairs.Add(key, pair);
        _pairList.Add(pair);
        _pairListDirty = true;
        Queue(PhysicsEventKind.TriggerEnter, pair, null, null);
        return true;
    }

    private static bool Overlaps(Fixture a, Fixture b)
    {
        var xfA = a.Body.GetTransform();
        var xfB = b.Body.GetTransform();
        for (var i = 0; i < a.Shape.ChildCount; i++)
        {
            for (var j = 0; j < b.Shape.ChildCount; j++)
            {
                if (Collision.TestOverlap(a.Shape, i, b.Shape, j, ref xfA, ref xfB))
                    return true;
            }
        }
        return false;
    }

    private void EndManualPairs(Collider2D collider)
    {
        for (var i = _pairList.Count - 1; i >= 0; i--)
        {
            var pair = _pairList[i];
            if (pair.ManualTouch && (pair.A == collider || pair.B == collider))
                EndManualTouch(pair);
        }
    }

    private void EndManualTouch(ContactPair pair)
    {
        pair.ManualTouch = false;
        pair.Touching--;
        if (pair.Touching > 0)
            return;
        _pairs.Remove(pair.Key);
        _pairList.Remove(pair);
        Queue(PhysicsEventKind.TriggerExit, pair, null, null);
    }

    // ---- contacts -------------------------------------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D fa || contact.FixtureB.Tag is not Collider2D fb)
            return true;
        var key = ColliderPair.Of(fa, fb);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            var (a, b) = fa.Id <= fb.Id ? (fa, fb) : (fb, fa);
            pair = new ContactPair(a, b, trigger);
            _pairs.Add(key, pair);
            _pairList.Add(pair);
            _pairListDirty = true;
        }
        pair.Touching++;
        pair.Contact = contact;
        if (pair.Touching != 1)
            return true;
        pair.EnteredStep = StepCount;
        if (pair.IsTrigger)
        {
            Queue(PhysicsEventKind.TriggerEnter, pair, null, null);
            return true;
        }
        var infoA = new Collision2D(pair.A, pair.B);
        var infoB = new Collision2D(pair.B, pair.A);
        Fill(contact, pair, infoA, infoB);
        Queue(PhysicsEventKind.CollisionEnter, pair, infoA, infoB);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D fa || contact.FixtureB.Tag is not Collider2D fb)
            return;
        var key = ColliderPair.Of(fa, fb);
        if (!_pairs.TryGetValue(key, out var pair))
            return;
        pair.Touching--;
        if (pair.Contact == contact)
            pair.Contact = null; // Aether pools contacts: never read one after its end
        if (pair.Touching > 0)
            return;
        _pairs.Remove(key);
        _pairList.Remove(pair);
        if (pair.IsTrigger)
            Queue(PhysicsEventKind.TriggerExit, pair, null, null);
        else
            Queue(PhysicsEventKind.CollisionExit, pair, new Collision2D(pair.A, pair.B), new Collision2D(pair.B, pair.A));
    }

    private void Queue(PhysicsEventKind kind, ContactPair pair, Collision2D? infoA, Collision2D? infoB) =>
        _pending.Add(new PhysicsEvent(kind, pair.A, pair.B, infoA, infoB, ++_sequence));

    /// <summary>Points, normal and relative velocity of a contact, seen from each side of the pair.</summary>
    private static void Fill(Contact contact, ContactPair pair, Collision2D infoA, Collision2D infoB)
    {
        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        var p0 = count > 0 ? points[0].ToNumerics() : Vector2.Zero;
        var p1 = count > 1 ? points[1].ToNumerics() : Vector2.Zero;
        var at = count > 1 ? (p0 + p1) * 0.5f : p0;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var velocityA = bodyA.GetLinearVelocityFromWorldPoint(at.ToAether()).ToNumerics();
        var velocityB = bodyB.GetLinearVelocityFromWorldPoint(at.ToAether()).ToNumerics();
        // Aether's normal points from its fixture A to its fixture B; each side wants it pointing at itself.
        var n = normal.ToNumerics();
        var pairAIsFixtureA = contact.FixtureA.Tag == pair.A;
        var normalForA = pairAIsFixtureA ? -n : n;
        var relativeForA = pairAIsFixtureA ? velocityA - velocityB : velocityB - velocityA;
        infoA.Set(normalForA, relativeForA, count, p0, p1);
        infoB.Set(-normalForA, -relativeForA, count, p0, p1);
    }

    // ---- delivery -------------------------------------------------------------------------------------------

    private void Deliver()
    {
        if (_pending.Count > 0)
        {
            (_delivering, _pending) = (_pending, _delivering);
            _delivering.Sort(_eventOrder);
            foreach (var e in _delivering)
            {
                DeliverTo(e.A, e.B, e.Kind, e.InfoA);
                DeliverTo(e.B, e.A, e.Kind, e.InfoB);
            }
            _delivering.Clear();
        }
        if (_pairList.Count == 0)
            return;
        if (_pairListDirty)
        {
            _pairList.Sort(_pairOrder);
            _pairListDirty = false;
        }
        // Handlers may end touches: walk a copy, skipping pairs that ended meanwhile.
        _pairScratch.Clear();
        _pairScratch.AddRange(_pairList);
        foreach (var pair in _pairScratch)
        {
            if (pair.EnteredStep == StepCount || pair.Touching == 0)
                continue;
            var handlersA = pair.A.Handlers;
            var handlersB = pair.B.Handlers;
            handlersA.Get(pair.A);
            handlersB.Get(pair.B);
            if (pair.IsTrigger ? !(handlersA.HasTriggerStay || handlersB.HasTriggerStay) : !(handlersA.HasCollisionStay || handlersB.HasCollisionStay))
                continue;
            if (!pair.IsTrigger)
            {
                var stayA = pair.StayA ??= new Collision2D(pair.A, pair.B);
                var stayB = pair.StayB ??= new Collision2D(pair.B, pair.A);
                if (pair.Contact is { } contact)
                    Fill(contact, pair, stayA, stayB);
            }
            DeliverStay(pair, pair.A, pair.B, pair.StayA);
            DeliverStay(pair, pair.B, pair.A, pair.StayB);
        }
        _pairScratch.Clear();
    }

    private static int CompareEvents(PhysicsEvent x, PhysicsEvent y)
    {
        var low = x.A.Id.CompareTo(y.A.Id);
        if (low != 0)
            return low;
        var high = x.B.Id.CompareTo(y.B.Id);
        return high != 0 ? high : x.Sequence.CompareTo(y.Sequence);
    }

    private void DeliverTo(Collider2D self, Collider2D other, PhysicsEventKind kind, Collision2D? info)
    {
        var receivers = self.Handlers.Get(self);
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!CanReceive(behaviour))
                continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter when behaviour is ICollisionHandler h:
                        h.OnCollisionEnter2D(info!);
                        break;
                    case PhysicsEventKind.CollisionExit when behaviour is ICollisionHandler h:
                        h.OnCollisionExit2D(info!);
                        break;
                    case PhysicsEventKind.TriggerEnter when behaviour is ITriggerHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case PhysicsEventKind.TriggerExit when behaviour is ITriggerHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Report(behaviour, kind.ToString(), ex);
            }
        }
    }

    private void DeliverStay(ContactPair pair, Collider2D self, Collider2D other, Collision2D? info)
    {
        var handlers = self.Handlers;
        var receivers = handlers.Get(self);
        if (pair.IsTrigger ? !handlers.HasTriggerStay : !handlers.HasCollisionStay)
            return;
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!CanReceive(behaviour))
                continue;
            try
            {
                if (pair.IsTrigger && behaviour is ITriggerStayHandler trigger)
                    trigger.OnTriggerStay2D(other);
                else if (!pair.IsTrigger && behaviour is ICollisionStayHandler collision)
                    collision.OnCollisionStay2D(info!);
            }
            catch (Exception ex)
            {
                Report(behaviour, pair.IsTrigger ? "OnTriggerStay2D" : "OnCollisionStay2D", ex);
            }
        }
    }

    private static bool CanReceive(Behaviour behaviour) =>
        !behaviour.IsDestroyed && behaviour.Awoken && behaviour.SceneObjectOrNull is { ActiveInHierarchy: true };

    private void Report(Behaviour behaviour, string what, Exception ex)
    {
        _owner.Log.Error($"{what} of {behaviour} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        _owner.ReportHandlerException(ex);
    }
}
