using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

/// <summary>A behaviour with float members for curves to drive.</summary>
public sealed class Spinner : Behaviour
{
#pragma warning disable IDE0044, CS0649 // written by the animator through a compiled setter
    private float _spin;
#pragma warning restore IDE0044, CS0649

    public float Spin => _spin;

    public float Rate { get; set; }
}
