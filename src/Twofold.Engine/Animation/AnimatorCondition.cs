namespace Twofold.Engine.Animation;

/// <summary>One condition of a transition: a parameter (by index in the controller), a test and a threshold.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, double Threshold = 0);
