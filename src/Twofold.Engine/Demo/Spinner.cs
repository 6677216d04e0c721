using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>Turns its object at a steady rate (degrees per second of game time).</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected internal override void Update() => Transform.LocalRotation += DegreesPerSecond * World.Time.DeltaTime;
}
