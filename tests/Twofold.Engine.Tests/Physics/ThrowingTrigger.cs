/*
 * Throws on each trigger enter, so tests can run physics with a failing handler.
 */
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

public sealed class ThrowingTrigger : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("broken handler");
}
