namespace Twofold.Engine;

/// <summary>Points of the frame where engine systems (physics, animators, drawing) plug in.</summary>
public enum FramePhase
{
    /// <summary>Inside each physics step, after the behaviours' physics-step handlers: step the world, deliver contacts.</summary>
    PhysicsStep = 0,

    /// <summary>After task continuations: animators advance and fire their events.</summary>
    Animation = 1,

    /// <summary>Last of the frame, after destroys and scene loads: build what the host draws.</summary>
    EndOfFrame = 2,

    /// <summary>Right after the contacts' notifications: the interface's pointer events.</summary>
    Input = 3,
}
