using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene06.Pazzle;

/// <summary>One colour's button cap of a lock column; its press sinks the cap and flashes its lamp.</summary>
public class Button : BehaviourEx
{
    public const string TRIGGER_PUSH = "trPush";

    public Scene07.Pazzle.ButtonColor color { get; set; }

    public Animator? animator { get; set; }

    public void Push()
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_PUSH);
    }

    public void Show(bool value) => SceneObject.SetActive(value);
}
