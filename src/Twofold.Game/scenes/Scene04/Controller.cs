namespace Scene04;

/// <summary>
/// The gold elevator's hall at floor 3, below the upper hall. The cabin waits on floor 4 in a new game, so the player
/// calls it down here; the characters arrive inside it only when they ride down from floor 4's stop. The way on to
/// the right stays dark until the scenes beyond it exist.
/// </summary>
public class Controller : SceneBase
{
    /// <summary>The gold elevator's stop at floor 3.</summary>
    public Elevator? elevator;

    /// <summary>The scenes of the gold line's other stops that carry the characters here inside the cabin.</summary>
    public List<string> _scenesName = new() { "Scene17" };

    protected override Task OnInitTask() => elevator?.Init(_scenesName.Contains(prevSceneName)) ?? Task.CompletedTask;

    // The first is due on the way in from the upper hall, the second on the way back with floor 4's key; the
    // progress chain accepts only the one that is due.
    protected override void OnShow()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE04_ENTER_01);
        AET?.gameProgress?.OnPoint(EPoint.SCENE04_ENTER_02);
    }

    // A new game's cabin rests at floor 4, so it must be called down here.
    protected override void OnReset()
    {
        if (DATA?.Elevator is { } elevators)
            elevators.goldCurrentFloor = elevators.DEFAULT_GoldCurrentFloor;
    }
}
