/// <summary>
/// A story scene whose only animated prop is one stop of an elevator: initialisation waits for the cabin to be in
/// its saved state, and entering from one of <see cref="scenesName"/> means the characters arrive inside it.
/// Scenes with more to do derive from <see cref="SceneBase"/> themselves and await their stop the same way.
/// </summary>
public class ElevatorStopScene : SceneBase
{
    public Elevator? elevator;

    /// <summary>The scenes of this elevator's other stops.</summary>
    public List<string> scenesName = new();

    protected override async Task OnInitTask()
    {
        if (elevator is not null)
            await elevator.Init(scenesName.Contains(prevSceneName));
    }
}
