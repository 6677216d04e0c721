namespace Twofold.Engine.Rendering;

/// <summary>
/// Back-to-front order: larger z first (smaller z is nearer and drawn later), then smaller order first, then
/// creation order. The last key makes the order total, so an unstable sort still gives the same picture every frame.
/// </summary>
public sealed class SpriteDrawComparer : IComparer<SpriteDraw>
{
    public static readonly SpriteDrawComparer Instance = new();

    public int Compare(SpriteDraw x, SpriteDraw y)
    {
        var byDepth = y.Z.CompareTo(x.Z);
        if (byDepth != 0)
            return byDepth;
        var byOrder = x.Order.CompareTo(y.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    }
}
