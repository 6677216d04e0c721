/*
 * Checks which UIElevator GetElevator returns when several panels are in the world. The Panel
 * helper puts an inactive panel under a scene root and then shows or parks that root, so only the
 * root tells the candidates apart.
 */
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

public class ElevatorInterfaceTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;

    public ElevatorInterfaceTests() => _scope = new MainThreadScope(_t.World);

    public void Dispose() => _scope.Dispose();

    private UIElevator Panel(string scene, bool sceneShown, Elevator.Type type = Elevator.Type.Gold)
    {
        var root = _t.World.CreateObject(scene);
        var panel = _t.World.CreateObject("UIElevator", root).AddBehaviour<UIElevator>();
        panel.type = type;
        // A closed panel is itself inactive; only its surroundings tell a shown scene from a parked one.
        panel.SceneObject.SetActive(false);
        root.SetActive(sceneShown);
        return panel;
    }

    [Fact]
    public void The_panel_of_the_shown_scene_answers_before_one_of_a_parked_scene()
    {
        // Created first, so taking simply the first gold panel found would fail here. The silver
        // panel shows that the type counts too.
        Panel("ParkedStop", sceneShown: false);
        var shown = Panel("ShownStop", sceneShown: true);
        Panel("SilverStop", sceneShown: true, Elevator.Type.Silver);

        Assert.Same(shown, ElevatorInterface.Of(_t.World).GetElevator(Elevator.Type.Gold));
    }

    [Fact]
    public void A_parked_panel_still_answers_when_no_other_serves_the_type()
    {
        var parked = Panel("ParkedStop", sceneShown: false);

        Assert.Same(parked, ElevatorInterface.Of(_t.World).GetElevator(Elevator.Type.Gold));
        // With no panel of the type at all, the answer is null.
        Assert.Null(ElevatorInterface.Of(_t.World).GetElevator(Elevator.Type.Silver));
    }
}
