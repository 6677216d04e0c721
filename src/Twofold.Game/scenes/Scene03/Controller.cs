namespace Scene03;

/// <summary>
/// The upper hall with the gold elevator's top stop. No key for this floor exists, so the cabin never carries the
/// characters here: its stop is prepared empty on every visit, and Sen's walk to it ends in his "it does not work"
/// sequence, bound in the scene's content. The film disc lying here is a pick-up item of its own.
/// </summary>
public class Controller : SceneBase
{
    /// <summary>The gold elevator's stop at floor 5.</summary>
    public Elevator? elevator;

    // The characters never arrive by this stop's cabin, so it is always prepared without them.
    protected override Task OnInitTask() => elevator?.Init(false) ?? Task.CompletedTask;

    protected override void OnShow() => AET?.gameProgress?.OnPoint(EPoint.SCENE03_ENTER);
}
