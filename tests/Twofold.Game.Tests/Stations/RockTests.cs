/*
 * Each test resumes a game saved in Scene15 through StationRun and checks the outcome: whether the
 * rock is active, or which dialog texts follow a tap on its path.
 */
namespace Twofold.Game.Tests.Stations;

/// <summary>Scene15's rock before the projector's alcove, by the saved record of Scene18's cartoon.</summary>
public class RockTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_rock_stands_exactly_while_Scene18s_cartoon_has_not_been_shown(int? cartoonShown, bool rock)
    {
        var store = StationRun.SavedIn("Scene15");
        // Null writes nothing here, while 0 records the cartoon as not shown; the rock must stand
        // in both cases.
        if (cartoonShown is { } shown)
            store.SetInt("Scene18__cartoonIsShowed", shown);

        var run = StationRun.Resumed("Scene15", store);

        Assert.Equal(rock, run.Find("Rock").ActiveSelf);
    }

    [Fact]
    public void Tapped_the_rock_brings_Sen_up_to_it_and_the_two_wonder_at_it_and_nothing_else_happens()
    {
        var run = StationRun.Resumed("Scene15");
        var dialogs = run.Find("Dialogs").GetBehaviour<global::Players.Dialog.Dialogs>()!;
        var rock = run.Find("Rock");

        run.Tap(run.Find("Rock/SenPathRock"));
        // Waiting for this line before Po's fixes their order, and Sen's position is then read as
        // the line comes up, so it shows where the walk ended.
        Assert.True(run.World.StepUntil(() => dialogs.CurrentText == "sen_scene15_rock", 1200), "Sen said nothing at the rock:\n" + run.LastLines);
        Assert.InRange(run.Sen.Transform.Position.X, 17f, 21f);
        Assert.True(run.World.StepUntil(() => dialogs.CurrentText == "po_scene15_rock", 400), "Po said nothing:\n" + run.LastLines);
        // Checked only once Po's line is up, so a change begun during the talk would show.
        Assert.True(rock.ActiveSelf);
        Assert.Equal("Scene15", run.SM.currentSceneName);
        Assert.False(run.SM.isChanging);
    }
}
