namespace Twofold.Engine.Animation;

/// <summary>
/// An instant switch to another state, taken when every condition holds and, with an exit time, once the
/// source state's normalised time has reached it. On a looping state an exit time of 1 or less counts in every
/// loop, from that point to the loop's end (1: exactly at the end of the running loop, as a walk cycle that
/// finishes before its stop clip); above 1 it counts once. Triggers among the conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int target, AnimatorCondition[] conditions, double? exitTime = null, bool canTransitionToSelf = false)
    {
        Target = target;
        Conditions = conditions;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the destination state in the controller.</summary>
    public int Target { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>Normalised time of the source state before which the transition cannot be taken; null for none.</summary>
    public double? ExitTime { get; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; }
}
