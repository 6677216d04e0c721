using System.Numerics;
using Twofold.Engine.Animation;

/// <summary>A pointing hand that puzzles show at a point of the scene and hide again.</summary>
public class HandTap : BehaviourEx
{
    public const string PARAM_HIDE = "bHide";
    public const string TRIGGER_SHOW = "trShow";

    public Animator? animator;

    protected override void Awake()
    {
        base.Awake();
        SetHide(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the hand at a world point, at its own depth.</summary>
    public void Show(Vector2 position)
    {
        SceneObject.SetActive(true);
        Transform.Position = new Vector3(position, Transform.Position.Z);
        if (AnimatorUse.Plays(animator))
        {
            animator!.SetBool(PARAM_HIDE, false);
            animator.SetTrigger(TRIGGER_SHOW);
        }
    }

    public void Hide()
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_HIDE, true);
        else
            animation_OnHiden();
    }

    public void animation_OnHiden() => SceneObject.SetActive(false);

    private void SetHide(bool hide)
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_HIDE, hide);
    }
}
