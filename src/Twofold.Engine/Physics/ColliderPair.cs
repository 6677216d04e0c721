namespace Twofold.Engine.Physics;

/// <summary>Two colliders by creation number, the lower first, so (a, b) and (b, a) are one key.</summary>
internal readonly record struct ColliderPair(long Low, long High)
{
    public static ColliderPair Of(Collider2D a, Collider2D b) => a.Id <= b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
}
