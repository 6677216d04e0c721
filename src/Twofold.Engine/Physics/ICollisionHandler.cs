namespace Twofold.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a solid collider of its object starts or stops touching
/// another. Both objects of a pair are told. See <see cref="PhysicsWorld"/> for when and in which order.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}
