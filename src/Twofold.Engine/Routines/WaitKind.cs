/*
 * Tells apart what a step routine waits for; NextFrame is the default value.
 */
namespace Twofold.Engine.Routines;

public enum WaitKind
{
    NextFrame = 0,
    Seconds = 1,
    RealSeconds = 2,
    FixedStep = 3,
    Until = 4,
    Routine = 5,
    Task = 6,
}
