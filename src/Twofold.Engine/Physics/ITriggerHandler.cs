namespace Twofold.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a collider of its object starts or stops overlapping a
/// trigger (or, being a trigger, any collider). Both objects of a pair are told.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
