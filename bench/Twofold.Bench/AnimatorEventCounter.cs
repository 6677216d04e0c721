using Twofold.Engine.Scenes;

namespace Twofold.Bench;

/// <summary>Receives the benchmark clip's events; counting keeps the calls from being optimised away.</summary>
public sealed class AnimatorEventCounter : Behaviour
{
    public long Steps { get; private set; }

    public int Loops { get; private set; }

    public void OnStep(int amount) => Steps += amount;

    public void OnLoop() => Loops++;
}
