/*
 * Counts the trigger stay calls its object receives, for tests to read.
 */
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

public sealed class StayCounter : Behaviour, ITriggerStayHandler
{
    public int Count { get; private set; }

    public void OnTriggerStay2D(Collider2D other) => Count++;
}
