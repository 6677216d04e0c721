/*
 * Carries poses between transforms and Aether bodies on both sides of a physics step.
 * SyncTransforms pushes moved transforms into bodies and refits colliders, then PrepareBodies
 * turns requested moves and gravity scales into velocities, teleports and forces. Once Aether has
 * stepped, FinishBodies restores frozen axes and writes poses back. SyncedPosition and
 * SyncedRotation (degrees) hold the pose both sides last agreed on, so a transform that differs
 * from them was moved from outside. PrepareBodies also leaves PositionBeforeStep, AwakeBeforeStep
 * and MovedThisStep for FinishBodies, so both must run around the same step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

// The physics world, part: transform sync.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scale is left out, so that it remains in the collider's body-relative matrix, where a change
    /// of it can be noticed.
    /// </summary>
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
            // A collider with its own body is teleported here; one attached to a rigidbody was
            // already carried along by SyncBody.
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
            // A rotation with a translation can be inverted, so the result flag is ignored. With
            // the body at (3, 0) and the collider at (5, 0), scale 2 and no rotation, toBody is
            // scale 2 with offset (2, 0), and stays so when both move together.
            Matrix3x2.Invert(pose, out var fromWorld);
            var toBody = transform.LocalToWorld * fromWorld;
            // ShapeMatrix is left as it was on a near match, so slow scaling adds up against it
            // until it passes the tolerance.
            if (NearlyEqual(toBody, collider.ShapeMatrix))
                continue;
            // A character turning round mirrors its collider; a symmetric shape is the same shape, and rebuilding
            // it would end its touches (an exit and a fresh enter) and make garbage at every turn.
            if (collider.BuildsSameShape(collider.ShapeMatrix, toBody))
                collider.ShapeMatrix = toBody;
            else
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
        // A sleeping body would otherwise hang where it was put, without falling or reacting.
        body.Awake = true;
        rigidbody.SyncedPosition = position;
        rigidbody.SyncedRotation = rotation;
    }

    /// <summary>
    /// Angles are compared in degrees without wrapping, so 0 against 360 counts as moved.
    /// </summary>
    private static bool Moved(Vector2 position, float rotation, Vector2 synced, float syncedRotation) =>
        MathF.Abs(position.X - synced.X) > 1e-5f || MathF.Abs(position.Y - synced.Y) > 1e-5f
        || MathF.Abs(rotation - syncedRotation) > 1e-4f;

    private static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
               && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    /// <summary>
    /// Needs dt above zero, since it divides by it; Step returns early otherwise.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        // A joint whose destruction was asked for lets go now, not at the end of the frame after more steps.
        foreach (var joint in _joints)
        {
            // DisconnectJoint must not add to or remove from _joints, which is being enumerated.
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
                    // Velocity instead of a teleport lets the body push what it meets: 0.1 units
                    // in a 0.02 s step gives 5 units per second.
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
                    // Read again here, so a position teleport made just above is kept.
                    var p = body.Position;
                    body.SetTransformIgnoreContacts(ref p, radians);
                    body.Awake = true;
                }
            }
            if (rigidbody.BodyType == RigidbodyType2D.Dynamic)
            {
                var scale = rigidbody.GravityScale;
                // The force is the whole scaled weight, not the difference from scale 1: mass 3 at
                // scale 2 under -9.81 gets -58.86. Sleeping bodies are skipped because ApplyForce
                // would wake them.
                if (scale != 1f && scale != 0f && body.Awake)
                    body.ApplyForce(gravity * (scale * body.Mass), body.WorldCenter);
                rigidbody.ZeroFrozenVelocity();
            }
            // Taken after the teleports, so a requested move along a frozen axis is not undone by
            // FinishBodies.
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
            // Only a body asleep before and after is skipped; one that fell asleep during the step
            // still has a last pose to write.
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
            // The velocity served to reach the target in one step; left in place, it would carry
            // the body on past it.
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
            // The simulation has no depth, so the transform's own Z is kept.
            var z = transform.Position.Z;
            transform.Position = new Vector3(position, z);
            if (MathF.Abs(rotation - rigidbody.SyncedRotation) > 1e-6f)
                transform.Rotation = rotation;
        }
        // Remember what the transform reads back, so rounding through a parent never looks like a teleport.
        var written = transform.Position;
        // This also runs when nothing was written: the synced pose then stays at the transform's,
        // and tiny body movements add up until Moved sees them.
        rigidbody.SyncedPosition = new Vector2(written.X, written.Y);
        rigidbody.SyncedRotation = transform.Rotation;
    }
}
