using nkast.Aether.Physics2D.Dynamics;

namespace Twofold.Engine.Physics;

/// <summary>
/// A trigger contact between two shape pieces, at least one of them a sensor and one body dynamic, that the
/// engine keeps in Aether's stead (see <see cref="PhysicsWorld"/>): it lives while the pieces' fat boxes overlap,
/// as Aether's own contact would, and <see cref="Touching"/> is whether the shapes overlap.
/// </summary>
internal sealed class SensorContact
{
    public Fixture FixtureA { get; set; } = null!;

    public int ChildA { get; set; }

    public Fixture FixtureB { get; set; } = null!;

    public int ChildB { get; set; }

    public Collider2D ColliderA { get; set; } = null!;

    public Collider2D ColliderB { get; set; } = null!;

    /// <summary>The two broad-phase proxy ids, lower in the high half.</summary>
    public ulong Key { get; set; }

    public bool Touching { get; set; }

    /// <summary>
    /// Made because a trigger handler just came to one of the colliders: its first test only catches up with the
    /// touch that was already there, without an enter, as if the pair had been followed all along.
    /// </summary>
    public bool CatchingUp { get; set; }
}
