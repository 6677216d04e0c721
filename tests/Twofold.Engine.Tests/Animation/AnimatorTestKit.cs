using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

/// <summary>One world with one object carrying an event recorder and an animator playing a controller written inline.</summary>
public sealed class AnimatorTestKit
{
    public AnimatorTestKit(string controllerYaml, string file = "test.controller.yaml")
    {
        World = new World();
        Object = World.CreateObject("Thing");
        Recorder = Object.AddBehaviour<EventRecorder>();
        Animator = Object.AddBehaviour<Animator>();
        Animator.Controller = new AnimationContentLoader().ParseController(controllerYaml, file);
    }

    public World World { get; }

    public SceneObject Object { get; }

    public EventRecorder Recorder { get; }

    public Animator Animator { get; }

    public List<string> Log => Recorder.Log;

    public string State => Animator.CurrentStateName!;

    public double NormalizedTime => Animator.GetCurrentStateInfo().NormalizedTime;

    /// <summary>Steps one frame of the given length (exact binary fractions keep event boundaries exact).</summary>
    public AnimatorTestKit Step(double seconds = 1d / 64d)
    {
        World.Step(seconds);
        return this;
    }

    public AnimatorTestKit Steps(int frames, double seconds = 1d / 64d)
    {
        for (var i = 0; i < frames; i++)
            World.Step(seconds);
        return this;
    }

    public static AnimationContentLoader Loader() => new();
}
