using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>
/// The demo's door: <see cref="Toggle"/> flips its animator's "isOpen", and the end events of the open and close
/// clips report in the log, so a door counts as open only once its move has finished.
/// </summary>
public sealed class SlidingDoor : Behaviour
{
    public const string OpenParameter = "isOpen";

    /// <summary>Whether the last move that finished was an opening.</summary>
    public bool IsOpen { get; private set; }

    public void Toggle()
    {
        var animator = SceneObject.GetBehaviour<Animator>();
        if (animator is null)
        {
            World.Log.Warning($"Demo: '{SceneObject.Path}' has no animator to open.");
            return;
        }
        animator.SetBool(OpenParameter, !animator.GetBool(OpenParameter));
    }

    public void OnDoorOpened()
    {
        IsOpen = true;
        World.Log.Info("Demo: door opened");
    }

    public void OnDoorClosed()
    {
        IsOpen = false;
        World.Log.Info("Demo: door closed");
    }
}
