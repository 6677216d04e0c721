using Twofold.Engine.Animation;

namespace Scene13;

/// <summary>The steel door to the tower: "trOpen" slides it up, "trClose" down; "isOpen" holds it up.</summary>
public class Door : BehaviourEx
{
    public const string TRIGGER_OPEN = "trOpen";
    public const string TRIGGER_CLOSE = "trClose";
    public const string PARAM_OPEN = "isOpen";

    public Animator? animator;

    /// <summary>The leaf drawn shut; hidden when the door stands open without its animator.</summary>
    public Twofold.Engine.Scenes.SceneObject? leaf;

    public void Open()
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_OPEN);
        else
            leaf?.SetActive(false);
    }

    public void Close()
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_CLOSE);
        else
            leaf?.SetActive(true);
    }

    /// <summary>At once, without a sound: how a visit finds it.</summary>
    public void Set(bool open)
    {
        if (AnimatorUse.Plays(animator))
        {
            // From its shut start: a new game may find this scene still loaded with the door up.
            animator!.Rebind();
            animator.SetBool(PARAM_OPEN, open);
        }
        else
        {
            leaf?.SetActive(!open);
        }
    }
}
