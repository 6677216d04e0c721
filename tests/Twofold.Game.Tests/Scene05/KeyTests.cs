namespace Twofold.Game.Tests.Scene05;

/// <summary>The gold key on its rope: out of reach while the fields are on; cut by Po, picked up by Sen once they are off.</summary>
public class KeyTests
{
    [Fact]
    public void With_the_fields_on_the_rope_cannot_be_cut_and_the_key_lies_nowhere()
    {
        var run = Scene05Run.Resumed();

        Assert.False(run.Scene.PathCut!.enable);
        Assert.False(run.Scene.PickUpKey!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Once_the_fields_are_off_Po_cuts_the_rope_the_key_lands_and_Sen_puts_it_in_the_backpack_for_good()
    {
        var store = Scene05Run.SavedIn(EPoint.SCENE05_PUZZLE_COMPLETE);
        store.SetInt("Scene05__powerFiledOff", 1);
        var run = Scene05Run.Resumed(store);
        var scene = run.Scene;
        Assert.True(scene.PathCut!.enable);

        run.Tap(scene.PathCut.SceneObject);
        Assert.True(run.World.StepUntil(() => run.DATA.Scene05.KeyDrop, 900), run.LastLines);
        Assert.Equal(EPoint.SCENE05_CUT_ROPE, run.Progress);
        Assert.False(scene.Rope!.ActiveSelf);
        Assert.True(scene.RopeStoped!.ActiveSelf);
        Assert.False(scene.KeyGold!.ActiveSelf);
        Assert.False(scene.PathCut.enable);
        Assert.True(scene.PickUpKey!.SceneObject.ActiveSelf);

        run.World.StepFrames(60);
        run.Tap(scene.PickUpKey.SenPath!.SceneObject);
        Assert.True(run.World.StepUntil(() => run.Progress == EPoint.SCENE05_PICKUP_KEY, 1200), run.LastLines);
        Assert.Contains("KeyGold_F4", run.DATA.Inventory.store);

        // A restart: the rope stays cut and the key is gone.
        var again = run.Restart();
        Assert.True(again.Scene.RopeStoped!.ActiveSelf);
        Assert.False(again.Scene.KeyGold!.ActiveSelf);
        Assert.False(again.Scene.PickUpKey!.SceneObject.ActiveSelf);
        Assert.False(again.Scene.PathCut!.enable);
    }
}
