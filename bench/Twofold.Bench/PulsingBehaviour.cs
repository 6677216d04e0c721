/*
 * Start hands Pulse to the engine, which resumes it after each yielded wait, so one round adds one
 * to Pulses and then passes through three different waits.
 */
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Twofold.Bench;

/// <summary>Runs a routine that alternates frame and timed waits forever.</summary>
public sealed class PulsingBehaviour : Behaviour
{
    public int Pulses { get; private set; }

    protected internal override void Start() => StartRoutine(Pulse());

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            Pulses++;
            yield return default;
            yield return Wait.Seconds(0.25);
            yield return Wait.FixedStep;
        }
    }
}
