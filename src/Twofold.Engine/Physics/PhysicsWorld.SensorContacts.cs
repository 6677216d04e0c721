using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Twofold.Engine.Physics;

// The physics world, part: trigger contacts with dynamic bodies.
//
// Aether tests a sensor contact with Collision.TestOverlap, which builds two DistanceProxy values, each with a new
// Vector2[] of the shape's vertices, at every step for every sensor contact with an awake body: the only garbage
// a settled frame made. So Aether is kept from making sensor contacts at all (the contact filter refuses them) and
// this part does its work the way its ContactManager does, on proxies cached with the fixtures: contacts are made
// for piece pairs whose fat boxes overlap after Aether's step (its FindNewContacts, which also runs at the start of
// a step after fixtures were added), and at the start of the next step (its Collide) a contact with an awake
// non-static body is dropped when the fat boxes part, or else tested for overlap. Enters and exits so come at the
// same steps as they did from Aether's own contacts. Sensor contacts never took part in solving, islands, sleep or
// continuous collision, so the simulation is unchanged.
//
// A sensor contact is made only for a pair that someone listens to: a behaviour taking trigger calls on either
// collider's object (or its rigidbody's). A room's walking-area triggers overlap every link of its ropes, and the
// links have no trigger handler: testing those pairs every step was most of a step's cost and told nobody
// anything. A listened pair is found and tested exactly as before, so its enters and exits keep their steps. A
// handler that comes to a collider while the pair already overlaps hears no enter, as before (the pair was
// followed then, silently): the contact made for it catches up with the touch at its first test; one removed
// leaves its contact in place until the pieces part.
public sealed partial class PhysicsWorld
{
    private readonly List<SensorContact> _sensorContacts = new();
    private readonly Dictionary<ulong, SensorContact> _sensorContactsByKey = new();
    private readonly Stack<SensorContact> _sensorContactPool = new();
    private readonly List<Collider2D> _refiltered = new();
    private readonly BroadPhaseQueryCallback _sensorQueryCallback;
    private FixtureProxy _sensorQueryProxy;
    private bool _newFixtures;

    private IBroadPhase BroadPhase => _world.ContactManager.BroadPhase;

    /// <summary>Trigger contacts with dynamic bodies being followed (touching or not), for tests and diagnostics.</summary>
    internal int SensorContactCount => _sensorContacts.Count;

    /// <summary>What Aether's filter is told: everything but sensors, whose contacts are this part's.</summary>
    private bool AetherContactFilter(Fixture fixtureA, Fixture fixtureB) =>
        !fixtureA.IsSensor && !fixtureB.IsSensor && ShouldCollide(fixtureA, fixtureB);

    /// <summary>
    /// Aether's FindNewContacts for sensor pieces: a contact for every new pair whose fat boxes overlap. A sensor
    /// that listens looks for every piece its boxes overlap; one that does not is found only from the other side,
    /// by the listening pieces of bodies looking for sensors, so a room's silent sensors cost nothing.
    /// </summary>
    private void FindNewSensorContacts()
    {
        _newFixtures = false;
        var broadPhase = BroadPhase;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Body is null)
                continue;
            // A silent sensor is found, if at all, by a listening partner; a silent body looks for nothing.
            if (!ListensToTriggers(collider))
                continue;
            foreach (var fixture in collider.Fixtures)
            {
                for (var p = 0; p < fixture.ProxyCount; p++)
                {
                    _sensorQueryProxy = fixture.Proxies[p];
                    broadPhase.GetFatAABB(_sensorQueryProxy.ProxyId, out var box);
                    broadPhase.Query(_sensorQueryCallback, ref box);
                }
            }
        }
        _sensorQueryProxy = default;
    }

    private bool CollectSensorCandidate(int proxyId)
    {
        var self = _sensorQueryProxy;
        if (proxyId == self.ProxyId)
            return true;
        var other = BroadPhase.GetProxy(proxyId);
        if (!self.Fixture.IsSensor)
        {
            // A listening body's piece looking for sensors: the contact is the sensor's, as if the sensor had found it.
            if (!other.Fixture.IsSensor)
                return true;
            (self, other) = (other, self);
        }
        var fixtureA = self.Fixture;
        var fixtureB = other.Fixture;
        var bodyA = fixtureA.Body;
        var bodyB = fixtureB.Body;
        if (bodyA == bodyB || (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic))
            return true; // one body, or the kinematic-trigger pass's pair
        if (fixtureA.Tag is not Collider2D colliderA || fixtureB.Tag is not Collider2D colliderB)
            return true;
        if (!ListensToTriggers(colliderA) && !ListensToTriggers(colliderB))
            return true; // nobody would hear of this pair's touches
        var key = SensorKey(self.ProxyId, proxyId);
        if (_sensorContactsByKey.ContainsKey(key))
            return true;
        if (!JointsLetCollide(bodyA, bodyB) || !ShouldCollide(fixtureA, fixtureB))
            return true;
        var contact = _sensorContactPool.Count > 0 ? _sensorContactPool.Pop() : new SensorContact();
        contact.FixtureA = fixtureA;
        contact.ChildA = self.ChildIndex;
        contact.FixtureB = fixtureB;
        contact.ChildB = other.ChildIndex;
        contact.ColliderA = colliderA;
        contact.ColliderB = colliderB;
        contact.Key = key;
        contact.Touching = false;
        contact.CatchingUp = colliderA.TriggerListenerAddedStep == StepCount || colliderB.TriggerListenerAddedStep == StepCount;
        _sensorContacts.Add(contact);
        _sensorContactsByKey.Add(key, contact);
        return true;
    }

    /// <summary>Whether a behaviour takes the collider's trigger calls; notes the step a handler came to it.</summary>
    private bool ListensToTriggers(Collider2D collider)
    {
        var handlers = collider.Handlers;
        handlers.Get(collider);
        var listens = handlers.HasTrigger;
        if (collider.ListenedToTriggers != listens)
        {
            if (listens && collider.ListenedToTriggers == false)
                collider.TriggerListenerAddedStep = StepCount;
            collider.ListenedToTriggers = listens;
        }
        return listens;
    }

    /// <summary>Aether's Collide for sensor contacts, run where its step would run it: before solving.</summary>
    private void UpdateSensorContacts()
    {
        if (_newFixtures)
            FindNewSensorContacts();
        var broadPhase = BroadPhase;
        for (var i = 0; i < _sensorContacts.Count;)
        {
            var contact = _sensorContacts[i];
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            var bodyA = fixtureA.Body;
            var bodyB = fixtureB.Body;
            if ((contact.ColliderA.Refiltered || contact.ColliderB.Refiltered)
                && (!JointsLetCollide(bodyA, bodyB) || !ShouldCollide(fixtureA, fixtureB)))
            {
                DestroySensorContact(i);
                continue;
            }
            var activeA = bodyA.Awake && bodyA.BodyType != BodyType.Static;
            var activeB = bodyB.Awake && bodyB.BodyType != BodyType.Static;
            if (!activeA && !activeB && !contact.CatchingUp)
            {
                i++;
                continue; // a sleeping pair keeps its state, as in Aether
            }
            if (!broadPhase.TestOverlap(fixtureA.Proxies[contact.ChildA].ProxyId, fixtureB.Proxies[contact.ChildB].ProxyId))
            {
                DestroySensorContact(i);
                continue;
            }
            var touching = PiecesOverlap(contact.ColliderA, fixtureA, contact.ChildA, contact.ColliderB, fixtureB, contact.ChildB);
            var catchingUp = contact.CatchingUp;
            contact.CatchingUp = false;
            if (touching != contact.Touching)
            {
                contact.Touching = touching;
                if (touching)
                    BeginSensorTouch(contact, announce: !catchingUp);
                else
                    EndSensorTouch(contact);
            }
            i++;
        }
        foreach (var collider in _refiltered)
            collider.Refiltered = false;
        _refiltered.Clear();
    }

    private void DestroySensorContact(int index)
    {
        var contact = _sensorContacts[index];
        _sensorContacts.RemoveAt(index);
        _sensorContactsByKey.Remove(contact.Key);
        if (contact.Touching)
        {
            contact.Touching = false;
            EndSensorTouch(contact);
        }
        contact.FixtureA = null!;
        contact.FixtureB = null!;
        contact.ColliderA = null!;
        contact.ColliderB = null!;
        _sensorContactPool.Push(contact);
    }

    /// <summary>Drops the sensor contacts of a collider whose fixtures go (Aether drops a removed fixture's contacts).</summary>
    private void DestroySensorContacts(Collider2D collider)
    {
        for (var i = _sensorContacts.Count - 1; i >= 0; i--)
        {
            var contact = _sensorContacts[i];
            if (contact.ColliderA == collider || contact.ColliderB == collider)
                DestroySensorContact(i);
        }
    }

    /// <summary>A body that changes type loses its contacts at once; new ones are made after the next step.</summary>
    internal void DestroySensorContacts(Body body)
    {
        for (var i = _sensorContacts.Count - 1; i >= 0; i--)
        {
            var contact = _sensorContacts[i];
            if (contact.FixtureA.Body == body || contact.FixtureB.Body == body)
                DestroySensorContact(i);
        }
    }

    /// <summary>Aether flags a refiltered fixture's contacts, and those of two bodies a new joint joins, to be filtered again.</summary>
    private void FlagForFiltering(Collider2D collider)
    {
        if (collider.Refiltered)
            return;
        collider.Refiltered = true;
        _refiltered.Add(collider);
    }

    private void FlagForFiltering(Body bodyA, Body bodyB)
    {
        foreach (var collider in _colliders)
        {
            if (collider.Body == bodyA || collider.Body == bodyB)
                FlagForFiltering(collider);
        }
    }

    private void BeginSensorTouch(SensorContact contact, bool announce = true)
    {
        var key = ColliderPair.Of(contact.ColliderA, contact.ColliderB);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            var (a, b) = contact.ColliderA.Id <= contact.ColliderB.Id
                ? (contact.ColliderA, contact.ColliderB)
                : (contact.ColliderB, contact.ColliderA);
            pair = RentPair(a, b, isTrigger: true);
            _pairs.Add(key, pair);
            _pairList.Add(pair);
            _pairListDirty = true;
        }
        pair.Touching++;
        if (pair.Touching != 1)
            return;
        pair.EnteredStep = StepCount;
        if (announce)
            Queue(PhysicsEventKind.TriggerEnter, pair);
    }

    private void EndSensorTouch(SensorContact contact)
    {
        var key = ColliderPair.Of(contact.ColliderA, contact.ColliderB);
        if (!_pairs.TryGetValue(key, out var pair))
            return;
        pair.Touching--;
        if (pair.Touching > 0)
            return;
        Queue(PhysicsEventKind.TriggerExit, pair);
        ReleasePair(key, pair);
    }

    /// <summary>Aether's Body.ShouldCollide: a joint that does not collide its bodies keeps them from touching.</summary>
    private static bool JointsLetCollide(Body bodyA, Body bodyB)
    {
        for (var edge = bodyB.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Other == bodyA && !edge.Joint.CollideConnected)
                return false;
        }
        return true;
    }

    private static ulong SensorKey(int proxyA, int proxyB)
    {
        var (low, high) = proxyA <= proxyB ? (proxyA, proxyB) : (proxyB, proxyA);
        return ((ulong)(uint)low << 32) | (uint)high;
    }
}
