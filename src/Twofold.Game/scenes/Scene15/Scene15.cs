using Twofold.Engine.Scenes;

/// <summary>
/// The station of the projector. A fallen rock stands in front of the alcove where the projector is to stand and
/// stays there until Scene18's cartoon has been shown; tapped, the two only wonder at it. The train is the one way
/// on.
/// </summary>
public class Scene15 : SceneBase
{
    /// <summary>The carriage at the platform (props/Carriage).</summary>
    public Station? station;

    /// <summary>The rock before the alcove, with its tap box.</summary>
    public SceneObject? Rock;

    protected override void OnInit() => Rock?.SetActive(!(DATA?.Scene18.CartoonIsShowed ?? false));

    protected override Task OnInitTask() => station?.Arrive(prevSceneName == "Scene08") ?? Task.CompletedTask;

    protected override void OnShow() => station?.Shown();

    protected override void OnHide() => station?.Hidden();
}
