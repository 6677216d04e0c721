using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Game.Tests.Language;

namespace Twofold.Game.Tests.Scene14;

/// <summary>The authored tower room in a game resumed there: its first-visit state, the lever, the rope, the key, and
/// the orange field's hold on the ways out.</summary>
public class Scene14Tests
{
    [Fact]
    public void The_room_shows_without_an_error_or_a_missing_picture_in_its_first_visit_state()
    {
        var run = Scene14Run.Resumed();
        var scene = run.Scene;

        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        // The ways out name the station and the tower's top; only scenes of the content are preloaded.
        var exits = new List<NextScene>();
        scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene13", "Scene19"], exits.Select(e => e.NextSceneName).Order());
        var scenes = Directory.GetFiles(Path.Combine(GameContent.Root.Directory, "scenes"), "*.scene.yaml")
            .Select(f => Path.GetFileName(f).Replace(".scene.yaml", "")).ToHashSet();
        Assert.Equal(exits.Select(e => e.NextSceneName).Where(scenes.Contains).Order(), scene.PrealodScenes.Order());
        // The tower's top is not built: its way is drawn but has nothing to tap.
        Assert.False(scene.SPathToScene19!.SceneObject.ActiveInHierarchy);
        Assert.True(scene.SPathToScene13!.SceneObject.ActiveInHierarchy);
        Assert.Equal("music/towers", scene.enviromentMusic!.Name);
        Assert.Equal(12, scene.clue!.index);
        Assert.Contains(12, run.DATA.Clues.availableClues);
        Assert.Equal(EPoint.SCENE14_ENTER_01, run.Progress);
        // Both fields on, the key hanging out of reach, the big door shut and no way behind it.
        Assert.True(scene.orangePowerField!.isBlocking && scene.bluePowerField!.isBlocking);
        Assert.True(scene.Rope!.ActiveSelf && scene.KeySilver!.ActiveSelf);
        Assert.False(scene.RopeStoped!.ActiveSelf);
        Assert.False(scene.PickUpKey!.SceneObject.ActiveSelf);
        Assert.False(scene.PathCut!.enable);
        Assert.True(scene.DoorCH2!.ActiveSelf);
        Assert.False(scene.PathCH2!.ActiveSelf);
    }

    [Fact]
    public void The_rope_cannot_be_cut_with_the_field_on_then_the_lever_Po_and_Sen_take_the_key_once_for_good()
    {
        var run = Scene14Run.Resumed();
        var scene = run.Scene;

        // With the field on a tap on the rope sends no one to it.
        run.Tap(scene.PathCut!.SceneObject);
        run.World.StepFrames(300);
        Assert.False(run.DATA.Scene14.KeyDrop);
        Assert.True(scene.Rope!.ActiveSelf);
        Assert.Equal(EPoint.SCENE14_ENTER_01, run.Progress);

        run.PullLever();
        Assert.Equal(1, run.T.Store.GetInt("Scene14__orangeFieldOff"));
        Assert.False(scene.orangePowerField!.isBlocking);
        Assert.True(scene.bluePowerField!.isBlocking);
        Assert.True(scene.PathCut.enable);
        Assert.Equal(EPoint.SCENE14_USE_LEVER, run.Progress);

        run.Tap(scene.PathCut.SceneObject);
        Assert.True(run.World.StepUntil(() => run.DATA.Scene14.KeyDrop, 900), run.LastLines);
        Assert.Equal(1, run.T.Store.GetInt("Scene14__keyDrop"));
        Assert.Equal(EPoint.SCENE14_CUT_ROPE, run.Progress);
        Assert.False(scene.Rope.ActiveSelf);
        Assert.True(scene.RopeStoped!.ActiveSelf);
        Assert.False(scene.KeySilver!.ActiveSelf);
        Assert.False(scene.PathCut.enable);
        Assert.True(scene.PickUpKey!.SceneObject.ActiveSelf);

        run.World.StepFrames(60);
        run.Tap(scene.PickUpKey.SenPath!.SceneObject);
        Assert.True(run.World.StepUntil(() => run.Progress == EPoint.SCENE14_PICKUP_KEY, 1200), run.LastLines);
        Assert.Equal(["KeySilver_F2"], run.DATA.Inventory.store);
        Assert.Contains("KeySilver_F2", run.T.Store.GetString("InventoryData__store")!.Split(','));
        Assert.False(scene.PickUpKey.SceneObject.ActiveSelf);
        // Lever, cut and key: the room's hint retires.
        Assert.DoesNotContain(12, run.DATA.Clues.availableClues);
        foreach (var point in new[] { EPoint.SCENE14_USE_LEVER, EPoint.SCENE14_CUT_ROPE, EPoint.SCENE14_PICKUP_KEY })
            Assert.Single(run.T.Sink.Lines, l => l.Text.Contains("Try add point: " + EPointDescriptions.Of(point)));

        // A restart: the rope stays cut, the key is in the backpack only, the field stays off.
        var again = Scene14Run.Resumed(run.T.Store);
        Assert.True(again.Scene.RopeStoped!.ActiveSelf);
        Assert.False(again.Scene.Rope!.ActiveSelf || again.Scene.KeySilver!.ActiveSelf);
        Assert.False(again.Scene.PickUpKey!.SceneObject.ActiveSelf);
        Assert.False(again.Scene.PathCut!.enable);
        Assert.False(again.Scene.orangePowerField!.isBlocking);
        Assert.Equal(["KeySilver_F2"], again.DATA.Inventory.store);
    }

    [Theory]
    // orange field off, key dropped, hub's field off: what a restart draws
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void A_restart_draws_the_saved_field_rope_key_and_blue_field(bool orangeOff, bool keyDrop, bool hubFieldOff)
    {
        var store = Scene14Run.SavedIn(orangeOff, keyDrop);
        store.SetInt("Scene05__powerFiledOff", hubFieldOff ? 1 : 0);
        var scene = Scene14Run.Resumed(store).Scene;

        Assert.Equal(!orangeOff, scene.orangePowerField!.isBlocking);
        Assert.Equal(!hubFieldOff, scene.bluePowerField!.isBlocking);
        Assert.Equal(!keyDrop, scene.Rope!.ActiveSelf);
        Assert.Equal(!keyDrop, scene.KeySilver!.ActiveSelf);
        Assert.Equal(keyDrop, scene.RopeStoped!.ActiveSelf);
        // A key that fell but was not picked up still lies there.
        Assert.Equal(keyDrop, scene.PickUpKey!.SceneObject.ActiveSelf);
        // The cut only while the field is off and the key hangs.
        Assert.Equal(orangeOff && !keyDrop, scene.PathCut!.enable);
    }

    [Fact]
    public void Po_in_the_orange_field_holds_both_ways_out_while_it_is_on_and_the_lever_switches_the_hold()
    {
        var run = Scene14Run.Resumed();
        var scene = run.Scene;
        var exits = new[] { scene.SPathToScene13!, scene.SPathToScene19! };
        Assert.All(exits, e => Assert.True(e.enable));

        // Po pressed against the field from under the niche.
        run.Po.Transform.Position = new Vector3(8f, 14f, 0f);
        Assert.True(run.World.StepUntil(() => scene.poHeld, 10));
        Assert.All(exits, e => Assert.False(e.enable));
        Assert.False(run.Po.MoveController!.CacaduModeEnabled);
        scene.SPathToScene13!.Go();
        run.World.StepFrames(300);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("CHANGE SCENE (Scene13)"));

        // The lever with Po still there: the field off, both ways free.
        scene.OnLeverArm();
        Assert.True(run.DATA.Scene14.OrangeFieldOff);
        Assert.All(exits, e => Assert.True(e.enable));
        Assert.True(run.Po.MoveController!.CacaduModeEnabled);

        // Po flies into the niche; the lever again switches the field on round him and holds both ways again.
        run.Po.MoveController.EnableCacaduMode(false);
        run.Po.Transform.Position = new Vector3(8f, 22f, 0f);
        run.World.StepFrames(2);
        Assert.All(exits, e => Assert.True(e.enable));
        scene.OnLeverArm();
        Assert.False(run.DATA.Scene14.OrangeFieldOff);
        Assert.True(scene.orangePowerField!.isBlocking);
        Assert.All(exits, e => Assert.False(e.enable));
        Assert.False(scene.PathCut!.enable);

        // Out of the field's reach the ways are free with the field on.
        run.Po.Transform.Position = new Vector3(-14f, 14f, 0f);
        Assert.True(run.World.StepUntil(() => !scene.poHeld, 10));
        Assert.All(exits, e => Assert.True(e.enable));
    }

    [Fact]
    public void The_way_back_asks_for_the_station()
    {
        var run = Scene14Run.Resumed();
        run.Tap(run.Scene.SPathToScene13!.SceneObject);
        Assert.True(run.World.StepUntil(() => run.T.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE (Scene13)")), 1800), run.LastLines);
    }

    [Fact]
    public void Once_the_whole_cartoon_has_been_seen_the_big_door_is_open_and_its_way_is_there_when_the_room_is_ready()
    {
        var store = Scene14Run.SavedIn();
        store.SetInt("PazzleData__mainCartoonIsShowed", 1);
        var run = Scene14Run.Resumed(store);

        Assert.False(run.Scene.DoorCH2!.ActiveSelf);
        Assert.True(run.Scene.PathCH2!.ActiveSelf);
    }
}
