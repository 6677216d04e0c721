using Twofold.Engine.Animation;

/// <summary>
/// Whether an animator will really play and call back. Behaviours whose animation events finish a move (a fade,
/// a slide, a button's show) finish it themselves when their animator has no controller, so the flow never hangs
/// on missing animation data.
/// </summary>
public static class AnimatorUse
{
    public static bool Plays(Animator? animator) => animator is { Controller: not null, IsAlive: true };
}
