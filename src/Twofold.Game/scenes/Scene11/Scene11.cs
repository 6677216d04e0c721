/// <summary>
/// A small station on the line: the carriage at the platform and the film disc Disc_5 lying by the bench. The
/// passage at the platform's far end (to the periscope room) stays shut for now. The train is the one way on.
/// </summary>
public class Scene11 : SceneBase
{
    /// <summary>The carriage at the platform (props/Carriage).</summary>
    public Station? station;

    protected override Task OnInitTask() => station?.Arrive(prevSceneName == "Scene08") ?? Task.CompletedTask;

    protected override void OnShow() => station?.Shown();

    protected override void OnHide() => station?.Hidden();
}
