using Twofold.Engine.Diagnostics;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene02;

/// <summary>The authored Scene02 reached as a player would: a new game in Scene01, then the walk to the rope room.</summary>
public class ContentSceneTests
{
    private static (TestWorld T, ScenesManager SM, global::Scene02.Controller Scene) EnterFromScene01()
    {
        var t = new TestWorld();
        var w = t.World;
        GameContent.AddContent(w);
        // The rope panel's pictures are drawn by the engine's renderer, which needs the art catalog a run installs.
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
        // Scene03 has no controller yet: it stands in as a plain scene for Scene01's neighbour list.
        w.Scenes.AddSource(new SceneFlow.CodeScenes().Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        sm.intro!.btnOnStop();
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is global::Scene01.Controller, 1200), "Scene01 did not start");
        w.StepFrames(10);

        _ = sm.ChangeScene("Scene02");
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is global::Scene02.Controller, 1200), "Scene02 was not shown: " + string.Join("\n", t.Sink.Lines.Select(l => l.Text).TakeLast(30)));
        w.StepFrames(10);
        return (t, sm, Assert.IsType<global::Scene02.Controller>(sm.currentScene));
    }

    [Fact]
    public void Walking_in_from_Scene01_shows_the_rope_room_without_an_error_with_its_panel_ready()
    {
        var (t, sm, scene) = EnterFromScene01();

        Assert.Empty(t.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(t.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("Scene01", sm.prevSceneName);
        Assert.Equal(["Scene01"], scene.PrealodScenes);
        Assert.Equal("music/caves", scene.enviromentMusic!.Name);
        Assert.Equal(1, scene.clue!.index);
        Assert.NotNull(scene.GetFromScene("Scene01")?.SyncPaths);

        var puzzle = scene.pazzleController!;
        Assert.Equal([1, 2, 3, 4], puzzle.Ropes.Select(r => r.connector!.index));
        Assert.Equal([1, 2, 3, 4], puzzle.Pins.Select(p => p.index));
        Assert.All(puzzle.Pins, p => Assert.NotNull(p.connectorPosition));
        Assert.True(t.World.StepUntil(() => puzzle.allInited, 300), "the plugs never finished their start-up");

        // Nothing connected on a new game: the light and the red symbol stay off.
        Assert.False(scene.Ligth!.ActiveSelf);
        Assert.False(scene.leftRedSymbol!.ActiveSelf);
    }

    [Fact]
    public void The_window_and_the_door_open_their_close_ups_and_back_closes_them()
    {
        var (t, _, scene) = EnterFromScene01();
        var ui = t.World.Instances.Get<UIController>()!;
        var paths = scene.SceneObject.FindChild("Paths")!;

        paths.FindChild("PoPathWindow")!.GetBehaviour<PathControllerPo>()!.points_v2[^1].OnActionTrigger.Invoke();
        Assert.True(scene.isWindowShown);
        Assert.True(scene.WindowFrame!.ActiveSelf);
        ui.btnOnClickBack();
        Assert.False(scene.isWindowShown);
        Assert.False(scene.WindowFrame.ActiveSelf);

        // The door slides open first; its animation's end brings the panel in.
        var leaf = scene.SceneObject.FindChild("Door/Leaf")!;
        paths.FindChild("SenPathDoor")!.GetBehaviour<PathControllerSen>()!.points_v2[^1].OnActionTrigger.Invoke();
        Assert.False(scene.isPazzleShown);
        Assert.True(t.World.StepUntil(() => scene.isPazzleShown, 120), "the door's animation never opened the panel");
        Assert.True(leaf.Transform.LocalPosition.Y > 10f, "the door did not slide up");
        ui.btnOnClickBack();
        Assert.False(scene.isPazzleShown);
        Assert.Equal(1, t.World.Instances.Get<GlobalData>()!.Data.Scene02.numberPazzleAttempt);
        Assert.Empty(t.Sink.At(LogLevel.Error));
    }
}
