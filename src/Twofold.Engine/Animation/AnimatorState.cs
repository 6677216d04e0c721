namespace Twofold.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, how fast, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, int clip, double speed, int speedParameter, bool loop,
        AnimationEvent[] onEnter, AnimationEvent[] onExit, AnimatorTransition[] transitions)
    {
        Name = name;
        Id = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Loop = loop;
        OnEnter = onEnter;
        OnExit = onExit;
        Transitions = transitions;
    }

    public string Name { get; }

    public int Id { get; }

    /// <summary>Index of the clip in the controller, or -1 for a state that plays nothing.</summary>
    public int Clip { get; }

    public double Speed { get; }

    /// <summary>Index of a float parameter the speed is multiplied by, or -1.</summary>
    public int SpeedParameter { get; }

    public bool Loop { get; }

    /// <summary>Messages sent to the behaviours of the animator's object when the state is entered.</summary>
    public AnimationEvent[] OnEnter { get; }

    /// <summary>Messages sent when the state is left (before the next state's enter messages).</summary>
    public AnimationEvent[] OnExit { get; }

    public AnimatorTransition[] Transitions { get; }
}
