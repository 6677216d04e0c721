using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Twofold.Engine.Physics;

// The physics world, part: queries.
public sealed partial class PhysicsWorld
{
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
}
