using Twofold.Engine.Scenes;

namespace Twofold.Bench;

/// <summary>A behaviour with a little per-frame work, like a typical scene prop.</summary>
public sealed class BusyBehaviour : Behaviour
{
    public float Angle { get; private set; }

    protected internal override void Update() => Angle += 90f * World.Time.DeltaTime;
}
