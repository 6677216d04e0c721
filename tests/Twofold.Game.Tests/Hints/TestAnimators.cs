using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Hints;

/// <summary>Animators with just the parameters a behaviour drives and one idle state, so tests can read what was set.</summary>
public static class TestAnimators
{
    /// <summary>Adds an animator whose parameters are given as "name: type" pairs (trigger, bool, int, float).</summary>
    public static Animator Add(SceneObject owner, params string[] parameters)
    {
        var animator = owner.AddBehaviour<Animator>();
        var yaml = "parameters:\n" + string.Concat(parameters.Select(p => "  " + p + "\n")) + "states:\n  Idle: {}\n";
        if (parameters.Length == 0)
            yaml = "states:\n  Idle: {}\n";
        animator.Controller = new AnimationContentLoader().ParseController(yaml, owner.Name + ".controller.yaml");
        return animator;
    }
}
