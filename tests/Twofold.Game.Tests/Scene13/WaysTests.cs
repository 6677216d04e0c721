namespace Twofold.Game.Tests.Scene13;

/// <summary>Scene13's ways on to the tower: dead ends while the lock is shut, the change to Scene14 once it is open.</summary>
public class WaysTests
{
    private static Scene13Run Opened()
    {
        var store = Scene13Run.SavedIn();
        store.SetInt("Scene13__pazzleCompleted", 1);
        store.SetString("Scene13__pazzleState", "2,0,3,1");
        return Scene13Run.Resumed(store);
    }

    [Theory]
    [InlineData("Ways/ToScene14_loop")]
    [InlineData("Ways/PoToScene14HoleLoop")]
    public void While_the_lock_is_shut_the_ways_to_the_tower_lead_nowhere(string way)
    {
        var run = Scene13Run.Resumed();

        run.Tap(run.Find(way));
        run.World.StepFrames(600);

        Assert.False(run.ChangeAskedFor("Scene14"));
        Assert.Equal("Scene13", run.SM.currentSceneName);
    }

    [Theory]
    // the way tapped, and how far Po ends above the floor (by the door or up through the vent)
    [InlineData("Ways/ToScene14", 12f)]
    [InlineData("Ways/PoToScene14Hole", 30f)]
    public void Once_the_code_is_entered_both_ways_ask_for_Scene14_with_the_two_gone_through(string way, float poAbove)
    {
        var run = Opened();
        Assert.False(run.Find("Ways/ToScene14_loop").ActiveSelf || run.Find("Ways/PoToScene14HoleLoop").ActiveSelf);
        Assert.True(run.Find("Ways/ToScene14").ActiveSelf && run.Find("Ways/PoToScene14Hole").ActiveSelf);
        var players = run.Get<PlayersController>();

        run.Tap(run.Find(way));

        Assert.True(run.World.StepUntil(() => run.ChangeAskedFor("Scene14"), 1500), "the change to Scene14 was not asked for:\n" + run.LastLines);
        Assert.True(players.Sen!.Transform.Position.X > 30f, "Sen did not go through the door");
        Assert.True(players.Po!.Transform.Position.X > 30f);
        Assert.True(poAbove > 20f ? players.Po.Transform.Position.Y > poAbove : players.Po.Transform.Position.Y < poAbove);
    }
}
