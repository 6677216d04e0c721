/*
 * Keeps the Aether bodies, fixtures and joints in step with the behaviours they stand for. A
 * collider hangs on the nearest rigidbody with a body, on its own object or an ancestor, or else
 * on a static body of its own. When a rigidbody comes or goes, AddBody and RemoveBody move the
 * colliders concerned with Detach and Attach. Joints stay listed while a body is missing, and
 * ConnectJoints tries them again when one arrives. ShouldCollide holds the rules for which pairs
 * may touch.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

// The physics world, part: registration (called by the behaviours).
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes the body at the transform's pose, then lets colliders and waiting joints take hold of
    /// it. The Body property has to be set before the collider loop, because FindRigidbody passes
    /// over rigidbodies without one.
    /// </summary>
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
            // Takes only colliders whose nearest rigidbody is now this one: a collider held by a
            // grandparent's body moves over when its parent gets one, but one with a nearer
            // rigidbody stays.
            if (collider.AttachedRigidbody != rigidbody && FindRigidbody(collider) == rigidbody)
            {
                Detach(collider);
                Attach(collider);
            }
        }
        rigidbody.ApplySettings();
        ConnectJoints();
    }

    /// <summary>
    /// Works in a fixed order: joints let go, colliders detach, the body leaves the world, and the
    /// colliders attach elsewhere.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
            return;
        foreach (var joint in _joints)
        {
            // The joint only loses its native joint; it stays in _joints and can connect again
            // when a body returns.
            if (joint.Native is not null && (joint.Native.BodyA == body || joint.Native.BodyB == body))
                DisconnectJoint(joint);
        }
        // Collected up front, since Detach clears the AttachedRigidbody tested here and the same
        // colliders are attached again at the end.
        var moving = new List<Collider2D>();
        foreach (var collider in _colliders)
        {
            if (collider.AttachedRigidbody == rigidbody)
                moving.Add(collider);
        }
        foreach (var collider in moving)
            Detach(collider);
        // Must be null before the colliders attach again, or FindRigidbody would hand them back to
        // this rigidbody.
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

    /// <summary>
    /// Looks up the rigidbody afresh as well as remaking the fixtures. Touches going on now end,
    /// with their exits queued.
    /// </summary>
    internal void RebuildCollider(Collider2D collider)
    {
        Detach(collider);
        Attach(collider);
    }

    /// <summary>
    /// The joint is listed even if it cannot connect yet, so that a later AddBody finds it.
    /// </summary>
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
        // CreateNative gives null while a body is missing; the joint goes on waiting.
        if (native is null)
            return;
        native.CollideConnected = joint.EnableCollision;
        native.Tag = joint;
        _world.Add(native);
        joint.Native = native;
        // Contacts the two bodies already have were let through before the joint existed, so the
        // filter has to look at them again.
        if (!native.CollideConnected)
            FlagForFiltering(native.BodyA, native.BodyB);
        // Aether does not simulate a sleeping body, so the new joint could go unnoticed until
        // something else woke it.
        native.BodyA.Awake = true;
    }

    private void DisconnectJoint(Joint2D joint)
    {
        var native = joint.Native;
        if (native is null)
            return;
        joint.Native = null;
        // Guards against removing a native joint that is no longer in this world.
        if (native.World == _world)
            _world.Remove(native);
    }

    /// <summary>
    /// Climbs from the collider's object to the root and returns the first rigidbody that has a
    /// body; null means the collider needs a static body of its own.
    /// </summary>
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

    /// <summary>
    /// Expects a detached collider, as BuildFixtures appends to its fixture lists. Body is set
    /// before that call, which reads it, and mass data is applied afterwards because it depends on
    /// the fixtures.
    /// </summary>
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
        // Row-vector order: collider space to world, then world to body. Without rotation or
        // scale, a collider at (5, 2) on a body at (3, 2) gets its origin at (2, 0).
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
            // The collider stays registered with its body but has no fixtures, so it touches
            // nothing until it is rebuilt with a usable shape.
            _owner.Log.Error($"Collider '{collider.SceneObject.Path}' ({collider.GetType().Name}) has an unusable shape: {ex.Message}");
            _shapeScratch.Clear();
        }
        var body = collider.Body!;
        foreach (var shape in _shapeScratch)
        {
            // The tag leads contact callbacks, queries and the filter from a fixture back to its
            // collider.
            var fixture = new Fixture(shape)
            {
                Tag = collider,
                IsSensor = collider.IsTrigger,
                Friction = collider.Friction,
                Restitution = collider.Bounciness,
            };
            body.Add(fixture);
            collider.Fixtures.Add(fixture);
            var proxies = new DistanceProxy[shape.ChildCount];
            for (var child = 0; child < proxies.Length; child++)
                proxies[child] = new DistanceProxy(shape, child);
            // FixtureProxies runs parallel to Fixtures: PiecesOverlap uses a fixture's index in
            // one to read the other, so both must grow and be cleared together.
            collider.FixtureProxies.Add(proxies);
            _newFixtures = true;
        }
        _shapeScratch.Clear();
    }

    /// <summary>
    /// Touches are ended first, while the collider still has its fixtures and body. The rigidbody
    /// is remembered before the link is cleared, so that its mass data can be applied again without
    /// these fixtures.
    /// </summary>
    private void Detach(Collider2D collider)
    {
        var body = collider.Body;
        if (body is null)
            return;
        EndManualPairs(collider);
        DestroySensorContacts(collider);
        if (body.World == _world)
        {
            foreach (var fixture in collider.Fixtures)
                body.Remove(fixture); // touching contacts end here and queue their exits
        }
        collider.Fixtures.Clear();
        collider.FixtureProxies.Clear();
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
        FlagForFiltering(collider);
    }

    private bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
            return true;
        // Ignored pairs are refused whatever their layers say.
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b)))
            return false;
        var layerA = a.Layer;
        var layerB = b.Layer;
        // The cast turns a negative layer into a huge number, so a layer outside 0 to 31 skips the
        // mask test and collides. For layers 3 and 5, bit 5 of mask 3 decides.
        if ((uint)layerA <= 31 && (uint)layerB <= 31 && (_layerCollisionMasks[layerA] & (1 << layerB)) == 0)
            return false;
        return true;
    }

    /// <summary>
    /// Keeps a list in ascending id order by searching from the end: 7 goes into 2, 5, 9 at index
    /// 2.
    /// </summary>
    private static void InsertById<T>(List<T> list, T item) where T : Behaviour
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].Id > item.Id)
            index--;
        list.Insert(index, item);
    }
}
