using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Twofold.Engine.Physics;

// The physics world, part: trigger overlaps Aether does not make.
public sealed partial class PhysicsWorld
{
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
        if (!ListensToTriggers(a) && !ListensToTriggers(b))
            return true; // as for sensor contacts: a pair nobody hears of is not tested
        var key = ColliderPair.Of(a, b);
        if (_manualSeen.Contains(key) || !Overlaps(a, fixture, b, other))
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
        pair = RentPair(low, high, isTrigger: true);
        pair.ManualTouch = true;
        pair.Touching = 1;
        pair.EnteredStep = StepCount;
        _pairs.Add(key, pair);
        _pairList.Add(pair);
        _pairListDirty = true;
        // A pair found because a handler just came to one side was there already: it catches up without an enter.
        if (a.TriggerListenerAddedStep != StepCount && b.TriggerListenerAddedStep != StepCount)
            Queue(PhysicsEventKind.TriggerEnter, pair);
        return true;
    }

    /// <summary>Whether any pieces of two fixtures overlap.</summary>
    private static bool Overlaps(Collider2D colliderA, Fixture a, Collider2D colliderB, Fixture b)
    {
        for (var i = 0; i < a.Shape.ChildCount; i++)
        {
            for (var j = 0; j < b.Shape.ChildCount; j++)
            {
                if (PiecesOverlap(colliderA, a, i, colliderB, b, j))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether two shape pieces overlap: Aether's <c>Collision.TestOverlap</c> (the test of its sensor contacts),
    /// run on the proxies cached with the fixtures, as that one builds two proxies and arrays per call.
    /// </summary>
    private static bool PiecesOverlap(Collider2D colliderA, Fixture a, int childA, Collider2D colliderB, Fixture b, int childB)
    {
        var input = new DistanceInput
        {
            ProxyA = colliderA.FixtureProxies[colliderA.Fixtures.IndexOf(a)][childA],
            ProxyB = colliderB.FixtureProxies[colliderB.Fixtures.IndexOf(b)][childB],
            TransformA = a.Body.GetTransform(),
            TransformB = b.Body.GetTransform(),
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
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
        Queue(PhysicsEventKind.TriggerExit, pair);
        ReleasePair(pair.Key, pair);
    }
}
