using Twofold.Engine.Animation;

namespace Twofold.Game.Tests.Props;

/// <summary>Controllers for props whose animation data is missing its events.</summary>
public static class PropsAnimators
{
    /// <summary>The given triggers and one state that reports nothing.</summary>
    public static AnimatorController Silent(params string[] triggers) =>
        new AnimationContentLoader().ParseController(
            "parameters:\n" + string.Concat(triggers.Select(t => "  " + t + ": trigger\n")) + "states:\n  Idle: {}\n",
            "silent.controller.yaml");
}
