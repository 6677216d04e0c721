using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Bench.Rendering;

/// <summary>Turns and bobs its object every frame, so every sprite's matrix changes as in a lively scene.</summary>
public sealed class Orbiter : Behaviour
{
    public float Phase { get; set; }

    private Vector3 _home;

    protected internal override void Start() => _home = Transform.LocalPosition;

    protected internal override void Update()
    {
        var t = World.Time.Time + Phase;
        Transform.LocalRotation = t * 40f;
        Transform.LocalPosition = _home + new Vector3(0.2f * MathF.Sin(t), 0.2f * MathF.Cos(t * 1.3f), 0f);
    }
}
