namespace Twofold.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants a call for every physics step in which a solid contact of its object
/// goes on (from the step after the enter). The info object is reused for the pair: copy what you keep.
/// </summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay2D(Collision2D collision);
}
