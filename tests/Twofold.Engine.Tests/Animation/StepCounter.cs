using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

/// <summary>An event receiver that allocates nothing, for the allocation check.</summary>
public sealed class StepCounter : Behaviour
{
    public int Steps { get; private set; }

    public int Sum { get; private set; }

    public void OnStep(int k)
    {
        Steps++;
        Sum += k;
    }

    public void OnLoop() => Steps++;

    public float Wobble { get; set; }
}
