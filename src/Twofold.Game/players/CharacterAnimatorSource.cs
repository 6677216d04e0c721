using Twofold.Engine.Animation;
using Twofold.Engine.Content;

/// <summary>
/// Gives the animator on this object its controller, read from a file of the content folder
/// ("prefabs/players/Po.controller.yaml"). Listed after the animator and the behaviours its events call, so the
/// receivers can be checked at once.
/// </summary>
public class CharacterAnimatorSource : BehaviourEx
{
    public string controller = "";

    protected override void Awake()
    {
        base.Awake();
        var animator = GetBehaviour<Animator>();
        if (animator is null || controller.Length == 0)
            return;
        var loader = World.Instances.Get<ContentLoader>();
        var path = loader is not null ? loader.Root.GetFullPath(controller) : ContentRoot.Locate().GetFullPath(controller);
        animator.Controller = new AnimationContentLoader().LoadController(path);
        animator.ValidateReceivers();
    }
}
