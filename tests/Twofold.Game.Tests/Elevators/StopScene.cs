namespace Twofold.Game.Tests.Elevators;

/// <summary>A test story scene with one stop of an elevator: the cabin comes with the characters when they arrive by it.</summary>
public sealed class StopScene : SceneBase
{
    public Elevator? elevator;

    /// <summary>The scene of the other stop: arriving from it means arriving by the elevator.</summary>
    public string otherStop = "";

    protected override async Task OnInitTask()
    {
        if (elevator is not null)
            await elevator.Init(prevSceneName == otherStop);
    }
}
