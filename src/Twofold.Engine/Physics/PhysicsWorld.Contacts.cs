using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Twofold.Engine.Physics;

// The physics world, part: contacts.
public sealed partial class PhysicsWorld
{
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
}
