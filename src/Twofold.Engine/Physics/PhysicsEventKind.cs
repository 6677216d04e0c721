/*
 * Tells DeliverTo which handler method a queued PhysicsEvent is meant for.
 */
namespace Twofold.Engine.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter = 0,
    CollisionExit = 1,
    TriggerEnter = 2,
    TriggerExit = 3,
}
