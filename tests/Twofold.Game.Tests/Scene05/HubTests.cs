using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;

namespace Twofold.Game.Tests.Scene05;

/// <summary>The authored hub in a game resumed there: its ways out, the field's hold on them, and the holes.</summary>
public class HubTests
{
    [Fact]
    public void The_hub_shows_without_an_error_or_a_missing_picture_with_its_ways_in_their_first_visit_state()
    {
        var run = Scene05Run.Resumed();
        var scene = run.Scene;

        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        // Every way out names a scene of the content, except the first station's while it is built on its own; the
        // neighbours are the scenes of the ways out that exist.
        var exits = new List<NextScene>();
        scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        var scenes = Directory.GetFiles(Path.Combine(GameContent.Root.Directory, "scenes"), "*.scene.yaml")
            .Select(f => Path.GetFileName(f).Replace(".scene.yaml", "")).ToHashSet();
        Assert.Equal(["Scene04", "Scene06", "Scene07", "SceneMG"], exits.Select(e => e.NextSceneName).Order());
        Assert.All(exits.Where(e => e.NextSceneName != "Scene07"), e => Assert.Contains(e.NextSceneName, scenes));
        Assert.Equal(exits.Select(e => e.NextSceneName).Where(scenes.Contains).Order(), scene.PrealodScenes.Order());
        Assert.Equal("music/halls", scene.enviromentMusic!.Name);
        Assert.Equal(2, scene.clue!.index);
        Assert.Contains(2, run.DATA.Clues.availableClues);
        Assert.Equal(110, (int)run.Progress);
        // First visit: the grate down, the lamps dark, the door shut, the fields on and the key hanging.
        Assert.True(scene.Grate!.ActiveSelf);
        Assert.False(scene.To12_PC!.ActiveSelf);
        Assert.True(scene.Lamp01Off!.ActiveSelf && scene.Lamp02Off!.ActiveSelf);
        Assert.True(scene.Door!.ActiveSelf);
        Assert.False(scene.ToScene07!.SceneObject.ActiveSelf);
        Assert.True(scene.bluePowerField!.isBlocking && scene.yellowPowerField!.isBlocking);
        Assert.True(scene.KeyGold!.ActiveSelf && scene.Rope!.ActiveSelf);
        Assert.False(scene.PickUpKey!.SceneObject.ActiveSelf);
        Assert.Equal(5, scene.HolePaths.Count);
    }

    [Fact]
    public void Po_in_the_field_holds_every_way_out_and_once_the_fields_are_off_nothing_holds_them()
    {
        var run = Scene05Run.Resumed(Scene05Run.SavedIn());
        var scene = run.Scene;
        run.DATA.Scene05.DoorIsOpen = true;
        scene.PoInsidePowerField(false); // the door's way shown, as on a visit with it open
        var exits = new[] { scene.ToScene04!, scene.ToScene07!, scene.ToSceneMG! };
        Assert.All(exits, e => Assert.True(e.enable));

        // Po pressed against the blue field, in the watcher's box.
        run.Po.Transform.Position = new Vector3(12f, 30f, 0f);
        Assert.True(run.World.StepUntil(() => scene.poInField, 10));
        Assert.All(exits, e => Assert.False(e.enable));
        Assert.False(run.Po.MoveController!.CacaduModeEnabled);
        foreach (var exit in exits)
            exit.Go();
        run.World.StepFrames(300);
        Assert.False(run.SM.isChanging);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("CHANGE SCENE (Scene04)") || l.Text.Contains("CHANGE SCENE (SceneMG)"));

        // Out of it: the ways open again and he follows Sen.
        run.Po.Transform.Position = new Vector3(-10f, 14f, 0f);
        Assert.True(run.World.StepUntil(() => !scene.poInField, 10));
        Assert.All(exits, e => Assert.True(e.enable));
        Assert.True(run.Po.MoveController!.CacaduModeEnabled);

        // With the fields off, the field holds nothing wherever Po is.
        run.DATA.Scene05.PowerFieldOff = true;
        scene.PoInsidePowerField(true);
        Assert.All(exits, e => Assert.True(e.enable));
        Assert.True(run.Po.MoveController!.CacaduModeEnabled);
    }

    [Fact]
    public void Po_flies_through_the_five_holes_by_taps_in_order_each_reported_once_and_the_last_opens_the_way_on()
    {
        var run = Scene05Run.Resumed();
        var scene = run.Scene;
        var touch = run.Get<TouchController>();
        // Sen walks right, and the view with him, until the rock is in sight.
        touch.Touch(Camera.Main(run.World)!.WorldToScreenPoint(new Vector3(26f, -1f, 0f)));
        Assert.True(run.World.StepUntil(() => run.Sen.Transform.Position.X > 22f, 1200), run.LastLines);
        run.World.StepFrames(120);

        // A hole out of its turn does not take him in.
        run.Tap(scene.HolePaths[2].SceneObject);
        run.World.StepFrames(300);
        Assert.Equal(EPoint.SCENE05_ENTER_01, run.Progress);
        Assert.Equal(0, scene.holesPassed);

        EPoint[] holes = [EPoint.SCENE05_HOLE_01, EPoint.SCENE05_HOLE_02, EPoint.SCENE05_HOLE_03, EPoint.SCENE05_HOLE_04, EPoint.SCENE05_HOLE_05];
        for (var i = 0; i < holes.Length; i++)
        {
            run.Tap(scene.HolePaths[i].SceneObject);
            Assert.True(run.World.StepUntil(() => run.Progress == holes[i], 900), "hole " + (i + 1) + ":\n" + string.Join("\n", run.T.Sink.Lines.Select(l => l.Text).Where(t => t.Contains("Touch") || t.Contains("Hole") || t.Contains("point")).TakeLast(40)));
            run.World.StepFrames(60);
        }
        Assert.True(run.World.StepUntil(() => run.DATA.Scene05.PoPathIsCompleted, 600), run.LastLines);
        foreach (var hole in holes)
            Assert.Single(run.T.Sink.Lines, l => l.Text.Contains("Try add point: " + EPointDescriptions.Of(hole)));
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__poPathIsCompleted"));
        Assert.False(scene.Grate!.ActiveSelf);
        Assert.True(scene.Lamp01On!.ActiveSelf && scene.Lamp02On!.ActiveSelf);
        Assert.False(scene.To12!.ActiveSelf);

        // Both walk on into the machine room.
        run.World.StepFrames(60);
        run.Tap(scene.To12_PC!);
        Assert.True(run.World.StepUntil(() => !run.SM.isChanging && run.SM.currentScene is global::Scene06.Controller, 2400), run.LastLines);
        Assert.True(run.World.StepUntil(() => run.Progress == EPoint.SCENE06_ENTER, 60));
    }

    [Fact]
    public void A_restart_after_the_holes_keeps_the_way_on_open_and_the_holes_closed()
    {
        var store = Scene05Run.SavedIn(EPoint.SCENE05_HOLE_05);
        store.SetInt("Scene05__poPathIsCompleted", 1);
        var run = Scene05Run.Resumed(store);

        Assert.False(run.Scene.To12!.ActiveSelf);
        Assert.True(run.Scene.To12_PC!.ActiveSelf);
        Assert.False(run.Scene.Grate!.ActiveSelf);
        Assert.True(run.Scene.Lamp01On!.ActiveSelf);
    }
}
