using System.Numerics;
using Twofold.Engine.Rendering;

namespace Viewport;

/// <summary>
/// Starts the view of a scene that is not run by the scene flow (a test stage) the way showing a scene does:
/// the handler listens to swipes and pinches as its settings allow, and the view starts at its place, inside
/// the bounds.
/// </summary>
public class ViewOnScene : BehaviourEx
{
    /// <summary>The handler to start; if absent, the one on the main camera.</summary>
    public ViewportHandler? View;

    protected override void Start()
    {
        base.Start();
        var view = View ?? Camera.Main(World)?.GetBehaviour<ViewportHandler>();
        if (view is null)
        {
            log.W("No view to start");
            return;
        }
        view.Init();
        view.SetPosition(view.GetPosition());
    }
}
