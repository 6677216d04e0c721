using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

/// <summary>A whole ride in a game run: from the stop on floor 3 to the stop on floor 5, scene to scene.</summary>
public class RideTests
{
    private static RecordingPreferences SavedAt(string scene, string goldKeys)
    {
        var store = new RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", scene);
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("Elevators__goldCurrentFloor", 3);
        store.SetString("Elevators__goldKeys", goldKeys);
        return store;
    }

    [Fact]
    public void The_characters_ride_from_one_stop_to_the_other_and_the_cabin_brings_them_in_there()
    {
        var run = new GameRun(SavedAt(StopScenes.Floor3, "False,False,True,False,True"));
        run.World.Scenes.AddSource(new StopScenes());
        using var scope = new MainThreadScope(run.World);
        run.LaunchAndSkip();
        // The root scene's own gold panel.
        var panel = run.UI.GetElevator(Elevator.Type.Gold)!;
        Assert.Same(run.UI.SceneObject.FindChild("UIElevatorGold"), panel.SceneObject);
        Assert.Equal(StopScenes.Floor3, run.SM.currentSceneName);
        var stop3 = ((StopScene)run.SM.currentScene!).elevator!;
        Assert.Equal(Elevator.ECurrentState.CURRENT, stop3.currentStateFloor);

        // The characters have walked in: the doors close and the panel opens at floor 3.
        stop3.Close();
        run.World.StepFrames(1);
        Assert.True(panel.isShown);
        Assert.True(panel.floors[4].keyExists);

        // Floor 4 has no key: nothing happens. Floor 5 has one: the cabin leaves.
        panel.floors[3].button!.UIButton!.Click();
        run.World.StepFrames(25);
        Assert.False(stop3.Animator!.GetBool("Go"));
        panel.floors[4].button!.UIButton!.Click();
        run.World.StepFrames(25);
        Assert.True(stop3.Animator.GetBool("Go"));
        Assert.Equal(2, stop3.Animator.GetInteger("TargetFloorPosition"));
        Assert.False(panel.isShown);

        stop3.onHide();
        stop3.ToNextLevel(); // the end of the ride animation
        run.WaitIdle();

        Assert.Equal(StopScenes.Floor5, run.SM.currentSceneName);
        var stop5 = ((StopScene)run.SM.currentScene!).elevator!;
        Assert.True(stop5.Animator!.GetBool("Call"));
        Assert.True(stop5.poInside && stop5.senInside);
        Assert.Equal(Elevator.ECurrentState.LOWER, stop5.currentStateFloor);

        var leave = 0;
        stop5.OnPlayersLeave.Add(() => leave++);
        stop5.isArrived();
        stop5.isStartOpen();
        stop5.isOpen();
        Assert.Equal(1, leave);
        Assert.Equal(5, run.DATA.Elevator.goldCurrentFloor);
        Assert.Equal(StopScenes.Floor5, run.DATA.General.currentSceneName);
    }
}
