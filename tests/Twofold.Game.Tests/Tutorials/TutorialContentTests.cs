/*
 * Checks prefabs from the game's own content instead of objects wired by hand: each test
 * instantiates one and reads the state and links it arrives with. The world and the main-thread
 * scope are made anew for each test, and Dispose ends the scope.
 */
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Tutorials;

public class TutorialContentTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;

    public TutorialContentTests() => _scope = new MainThreadScope(_t.World);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_first_start_tutorial_waits_hidden_with_its_hand_skip_button_and_area_wired()
    {
        _t.World.CreateObject("GlobalData").AddBehaviour<GlobalData>().Data.LoadAllData();
        var root = GameContent.AddContent(_t.World).GetPrefab("ui/tutorial/Tutorial").Instantiate(_t.World);
        var tutorial = root.GetBehaviour<Tutorial.Controller>()!;

        Assert.False(root.ActiveSelf);
        Assert.Equal("Tutorial", tutorial.handTap!.SceneObject.Tag);
        Assert.False(tutorial.goTouchSkip!.ActiveSelf);

        // The order matters: Go starts the tutorial, tap_CloseHints brings it to its last stage,
        // and only there does a click on the skip area end it. The test adds no click handler, so
        // the stop proves the prefab's own wiring.
        tutorial.Go(null);
        tutorial.tap_CloseHints();
        tutorial.goTouchSkip.GetBehaviour<Button>()!.Click();

        Assert.False(tutorial.isStarted);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void The_elevator_prefab_is_a_stop_of_the_gold_elevator_until_a_scene_says_otherwise()
    {
        // The cabin draws its art, so the world needs the game's sprites.
        new Twofold.Engine.Rendering.SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(_t.World);
        var cabin = GameContent.AddContent(_t.World).GetPrefab("props/Elevator").Instantiate(_t.World).GetBehaviour<Elevator>()!;

        Assert.Equal(Elevator.Type.Gold, cabin.type);
        // No scene has configured this cabin, so type and floor are the prefab's own defaults.
        Assert.Equal(3, cabin.CurrentFloor);
        Assert.NotNull(cabin.Animator);
    }
}
