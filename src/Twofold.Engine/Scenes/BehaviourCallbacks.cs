namespace Twofold.Engine.Scenes;

/// <summary>
/// Which per-step handlers a behaviour type overrides. Behaviours that do not override a handler are kept
/// out of that step's list, so a frame only visits behaviours that have work in it.
/// </summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
