namespace Twofold.Engine.Physics;

/// <summary>Implemented by a behaviour that wants a call for every physics step in which a trigger overlap goes on.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay2D(Collider2D other);
}
