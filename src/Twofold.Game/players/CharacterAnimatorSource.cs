using Twofold.Engine.Animation;
using Twofold.Engine.Content;

/// <summary>
/// Gives the animator on this object its controller, read from a file of the content folder
/// ("prefabs/players/Po.controller.yaml"). Listed after the animator and the behaviours its events call, so the
/// receivers can be checked at once.
/// </summary>
public class CharacterAnimatorSource : BehaviourEx
{
    [ContentPath]
    public string controller = "";

    protected override void Awake()
    {
        base.Awake();
        var animator = GetBehaviour<Animator>();
        if (animator is null || controller.Length == 0)
            return;
        var loader = World.Instances.Get<ContentLoader>();
        // Read through the content root, so the controller and its clip files stay inside the content folder.
        animator.Controller = new AnimationContentLoader().GetController(loader?.Root ?? ContentRoot.Locate(), controller);
        animator.ValidateReceivers();
    }
}
