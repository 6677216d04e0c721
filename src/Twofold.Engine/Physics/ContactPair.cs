using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Twofold.Engine.Physics;

/// <summary>
/// Two colliders in touch. Aether reports one contact per pair of shape pieces (a chain or a split polygon has
/// several); the pair counts them so that enter and exit are told once for the colliders. Ended pairs are
/// pooled by the physics world and <see cref="Reset"/> for the next touch.
/// </summary>
internal sealed class ContactPair
{
    public ContactPair(Collider2D a, Collider2D b, bool isTrigger) => Reset(a, b, isTrigger);

    /// <summary>The collider created first.</summary>
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    public ColliderPair Key { get; private set; }

    public bool IsTrigger { get; private set; }

    /// <summary>Touching Aether contacts, plus one while <see cref="ManualTouch"/> holds.</summary>
    public int Touching { get; set; }

    /// <summary>A trigger overlap between two non-dynamic bodies, found by the engine's own pass (Aether makes no contact there).</summary>
    public bool ManualTouch { get; set; }

    /// <summary>One live touching Aether contact of the pair, read for the stay calls.</summary>
    public Contact? Contact { get; set; }

    /// <summary>The step in which the pair entered; stay calls begin the step after.</summary>
    public long EnteredStep { get; set; }

    public Collision2D? StayA { get; set; }

    public Collision2D? StayB { get; set; }

    public void Reset(Collider2D a, Collider2D b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Key = ColliderPair.Of(a, b);
        Touching = 0;
        ManualTouch = false;
        Contact = null;
        EnteredStep = 0;
        StayA?.Reassign(a, b);
        StayB?.Reassign(b, a);
    }
}
