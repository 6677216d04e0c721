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
            pair = RentPair(a, b, trigger);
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
            Queue(PhysicsEventKind.TriggerEnter, pair);
            return true;
        }
        Measure(contact, pair, out var normal, out var relative, out var count, out var p0, out var p1);
        _pending.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair.A, pair.B, ++_sequence, normal, relative, count, p0, p1));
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
        Queue(pair.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, pair);
        ReleasePair(key, pair);
    }

    private void Queue(PhysicsEventKind kind, ContactPair pair) =>
        _pending.Add(new PhysicsEvent(kind, pair.A, pair.B, ++_sequence));

    /// <summary>A pair for a touch that begins: one that ended earlier, or a new one.</summary>
    private ContactPair RentPair(Collider2D a, Collider2D b, bool isTrigger)
    {
        if (_pairPool.Count == 0)
            return new ContactPair(a, b, isTrigger);
        var pair = _pairPool.Pop();
        pair.Reset(a, b, isTrigger);
        return pair;
    }

    /// <summary>
    /// Ends a pair's touch. The pair goes back to the pool at the start of the next step, so that a delivery
    /// walking its copy of the touching pairs still sees this one as ended.
    /// </summary>
    private void ReleasePair(ColliderPair key, ContactPair pair)
    {
        _pairs.Remove(key);
        _pairList.Remove(pair);
        pair.Contact = null;
        _endedPairs.Add(pair);
    }

    private void RecycleEndedPairs()
    {
        foreach (var pair in _endedPairs)
        {
            if (pair.Touching == 0)
                _pairPool.Push(pair);
        }
        _endedPairs.Clear();
    }

    /// <summary>Points, normal and relative velocity of a contact, seen from each side of the pair.</summary>
    private static void Fill(Contact contact, ContactPair pair, Collision2D infoA, Collision2D infoB)
    {
        Measure(contact, pair, out var normalForA, out var relativeForA, out var count, out var p0, out var p1);
        infoA.Set(normalForA, relativeForA, count, p0, p1);
        infoB.Set(-normalForA, -relativeForA, count, p0, p1);
    }

    /// <summary>Points, normal and relative velocity of a contact, seen from the pair's A.</summary>
    private static void Measure(
        Contact contact, ContactPair pair, out Vector2 normalForA, out Vector2 relativeForA, out int count, out Vector2 p0, out Vector2 p1)
    {
        contact.GetWorldManifold(out var normal, out var points);
        count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        p0 = count > 0 ? points[0].ToNumerics() : Vector2.Zero;
        p1 = count > 1 ? points[1].ToNumerics() : Vector2.Zero;
        var at = count > 1 ? (p0 + p1) * 0.5f : p0;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var velocityA = bodyA.GetLinearVelocityFromWorldPoint(at.ToAether()).ToNumerics();
        var velocityB = bodyB.GetLinearVelocityFromWorldPoint(at.ToAether()).ToNumerics();
        // Aether's normal points from its fixture A to its fixture B; each side wants it pointing at itself.
        var n = normal.ToNumerics();
        var pairAIsFixtureA = contact.FixtureA.Tag == pair.A;
        normalForA = pairAIsFixtureA ? -n : n;
        relativeForA = pairAIsFixtureA ? velocityA - velocityB : velocityB - velocityA;
    }
}
