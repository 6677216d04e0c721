/*
 * Builds two linked stop scenes in code, so a ride can be played between them without content
 * files. The requested name picks the floor and the opposite scene, and that opposite name feeds
 * the preload list, the arrival events, otherStop and NextScene, which keeps both directions
 * joined.
 */
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;

namespace Twofold.Game.Tests.Elevators;

/// <summary>Two stops of the gold elevator, floors 3 and 5, each a story scene of its own joined by the ride.</summary>
public sealed class StopScenes : ISceneSource
{
    public const string Floor3 = "StopFloor3";
    public const string Floor5 = "StopFloor5";

    public bool HasScene(string name) => name is Floor3 or Floor5;

    public void BuildScene(string name, Scene scene)
    {
        // Any name but Floor3 is built as floor 5, so HasScene is the check to make first.
        var (floor, other) = name == Floor3 ? (3, Floor5) : (5, Floor3);
        var root = scene.World.CreateUnwiredObject(name, null, scene);
        var controller = root.AddBehaviour<StopScene>();
        controller.SceneName = name;
        controller.PrealodScenes.Add(other);
        controller.otherStop = other;
        controller.EventsFromScenes.Add(new FromScene { FromSceneName = "New" });
        controller.EventsFromScenes.Add(new FromScene { FromSceneName = other });
        var cabin = scene.World.CreateUnwiredObject("Elevator", root, scene);
        var elevator = cabin.AddBehaviour<Elevator>();
        elevator.Animator = TestAnimators.Add(cabin, "Close: bool", "Call: bool", "Go: bool", "TargetFloorPosition: int",
            "CurrentFloorPosition: int", "trInit: trigger");
        elevator.CurrentFloor = floor;
        elevator.type = Elevator.Type.Gold;
        var change = cabin.AddBehaviour<NextScene>();
        change.NextSceneName = other;
        // The stop on floor 3 reacts only to a ride to floor 5, and the other way round; no other
        // floor event is wired to a scene change.
        if (floor == 3)
            elevator.OnToFloor05.Add(change.Next);
        else
            elevator.OnToFloor03.Add(change.Next);
        controller.elevator = elevator;
    }
}
