using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

/// <summary>Writes the physics step of every trigger call it gets, as "enter Other @ step".</summary>
public sealed class StepRecorder : Behaviour, ITriggerHandler
{
    public List<string> Log { get; } = new();

    public void OnTriggerEnter2D(Collider2D other) => Log.Add($"enter {other.Name} @ {PhysicsWorld.Of(World).StepCount}");

    public void OnTriggerExit2D(Collider2D other) => Log.Add($"exit {other.Name} @ {PhysicsWorld.Of(World).StepCount}");
}
