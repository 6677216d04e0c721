namespace Twofold.Engine.Diagnostics;

/// <summary>The parts of a world step, in the order they run, as <see cref="StepPhaseTimes"/> times them.</summary>
public enum StepPhase
{
    /// <summary>Clock, contact changes and the interface's pointer events.</summary>
    Input,

    /// <summary>Physics-step handlers, the physics world and the routines waiting for a physics step.</summary>
    FixedSteps,

    /// <summary>Start calls and per-frame handlers.</summary>
    PerFrame,

    /// <summary>Routines waiting for a frame, seconds or a condition, and main-thread task continuations.</summary>
    Routines,

    /// <summary>Animators advancing and firing their events.</summary>
    Animators,

    /// <summary>Late per-frame handlers (cameras).</summary>
    Late,

    /// <summary>Deferred destroys, scene loads and unloads, and the end-of-frame systems (the draw list).</summary>
    EndOfFrame,
}
