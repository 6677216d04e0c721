/*
 * Follows the swipe tutorial from load to removal: it is loaded by address, survives short swipes,
 * goes after a long one, and can also be released early or fail to load. xUnit builds a new
 * instance for each fact, so the constructor gives each test its own world, host and loader. Tests
 * call Loaded to run the load as a routine on the host, feed touches through Swipe, and read the
 * outcome from the saved data, the loader's fields and the prefab's reference count. The final
 * test uses only the world, for the reusable hand.
 */
using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Tutorials;

public class SwipeTutorialTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;
    private readonly GlobalData _data;
    private readonly SwipeHost _host;
    private readonly Tutorial.SwipeTutorialLoad _load;
    private readonly Camera _camera;

    public SwipeTutorialTests()
    {
        _scope = new MainThreadScope(_t.World);
        _t.World.Screen.Width = 1920;
        _t.World.Screen.Height = 1080;
        _data = _t.World.CreateObject("GlobalData").AddBehaviour<GlobalData>();
        _data.Data.LoadAllData();
        _t.World.CreateObject("Input").AddBehaviour<InputManager>();
        GameContent.AddContent(_t.World);
        var cameraObject = _t.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddBehaviour<Camera>();
        var scene = _t.World.CreateObject("Scene08");
        // Away from the origin, so the position check can tell a tutorial placed at the scene from
        // one left at zero.
        scene.Transform.LocalPosition = new Vector3(4, 2, 0);
        _host = scene.AddBehaviour<SwipeHost>();
        _load = new Tutorial.SwipeTutorialLoad(_host);
        _t.World.StepFrames(1);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Steps the world until the loader's field is filled. The limit of 10 turns a load that never
    /// finishes into a failed assertion instead of an endless wait.
    /// </summary>
    private global::Scene08.Tutorial Loaded()
    {
        _host.StartRoutine(_load.Load(Tutorial.SwipeTutorialLoad.DEFAULT_ADDRESS, _camera));
        Assert.True(_t.World.StepUntil(() => _load.tutorial is not null, 10));
        return _load.tutorial!;
    }

    /// <summary>
    /// Takes six frames: press, four moves, release. From (900, 500) to (700, 560) the moves pass
    /// (850, 515), (800, 530) and (750, 545); Release has no position, so the touch ends where the
    /// last move left it.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        var w = _t.World;
        w.Input.Press(0, from);
        w.Step(1d / 60d);
        for (var i = 1; i <= 4; i++)
        {
            w.Input.Move(0, Vector2.Lerp(from, to, i / 4f));
            w.Step(1d / 60d);
        }
        w.Input.Release(0);
        w.Step(1d / 60d);
    }

    [Fact]
    public void It_is_loaded_by_address_at_the_scene_and_shown_in_front_of_the_camera()
    {
        var tutorial = Loaded();

        Assert.True(tutorial.SceneObject.ActiveInHierarchy);
        Assert.True(tutorial.isShown);
        Assert.Equal(new Vector3(4, 2, 0), tutorial.Transform.Position);
        Assert.Same(_camera, tutorial.canvas!.WorldCamera);
        Assert.Equal(300f, tutorial.canvas.PlaneDistance);
        Assert.Equal(1, Tutorial.PrefabAssets.Catalog(_t.World).ReferenceCount<Twofold.Engine.Content.Prefab>(Tutorial.SwipeTutorialLoad.DEFAULT_ADDRESS));
    }

    [Fact]
    public void Short_swipes_leave_it_up_and_the_first_long_one_takes_it_away_for_good()
    {
        var tutorial = Loaded();

        Swipe(new Vector2(900, 500), new Vector2(1000, 500)); // exactly 100 pixels
        Assert.True(tutorial.IsAlive);
        Assert.False(_data.Data.Scene08.tutorialShown);

        // 200 pixels across and 60 along Y, about 209 in all, and to the left where the short one
        // went right.
        Swipe(new Vector2(900, 500), new Vector2(700, 560));
        _t.World.StepFrames(1);

        Assert.True(_data.Data.Scene08.tutorialShown);
        // The flag must reach the store too, since the record in memory does not outlive the
        // process.
        Assert.True(_t.Store.GetInt("Scene08__tutorialShown") == 1);
        Assert.False(tutorial.IsAlive);
        Assert.Null(_load.tutorial);
        Assert.Null(_load.opHandle);
        // The reference taken by the load is given back; a count still at 1 would keep the prefab
        // held.
        Assert.Equal(0, Tutorial.PrefabAssets.Catalog(_t.World).ReferenceCount<Twofold.Engine.Content.Prefab>(Tutorial.SwipeTutorialLoad.DEFAULT_ADDRESS));
    }

    [Fact]
    public void Leaving_the_scene_while_it_is_up_destroys_it_without_marking_it_shown()
    {
        var tutorial = Loaded();

        _load.Release();
        _t.World.StepFrames(1);
        // At 600 pixels this would count as a long swipe, so an unset flag shows that the released
        // tutorial no longer listens.
        Swipe(new Vector2(900, 500), new Vector2(300, 500));

        Assert.False(tutorial.IsAlive);
        Assert.False(_data.Data.Scene08.tutorialShown);
    }

    [Fact]
    public void A_failed_load_leaves_the_scene_without_it()
    {
        // Nothing is thrown to the test: failure shows as empty fields and a logged line.
        _host.StartRoutine(_load.Load("ui/tutorial/Nowhere", _camera));
        _t.World.StepFrames(5);

        Assert.Null(_load.tutorial);
        Assert.Null(_load.opHandle);
        Assert.Contains(_t.Sink.Lines, l => l.Text.Contains("could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reusable_hand_shows_at_a_world_point_at_its_own_depth_and_hides()
    {
        var node = _t.World.CreateObject("Hand");
        // Show takes only X and Y, so the -3 expected below can come only from the node itself.
        node.Transform.LocalPosition = new Vector3(0, 0, -3);
        var hand = node.AddBehaviour<HandTap>();
        Assert.False(node.ActiveSelf);

        hand.Show(new Vector2(5, -1));
        Assert.True(node.ActiveSelf);
        Assert.Equal(new Vector3(5, -1, -3), node.Transform.Position);

        hand.Hide();
        Assert.False(node.ActiveSelf);
    }
}
