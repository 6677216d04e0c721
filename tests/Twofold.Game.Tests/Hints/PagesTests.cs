/*
 * Checks how the hint panel pages through opened hints: the page index runs through them in the
 * order they were opened, and the index equal to their count is the unlock page.
 */
namespace Twofold.Game.Tests.Hints;

public class PagesTests
{
    private readonly HintsFixture _f = new();

    private void Open(params int[] indices)
    {
        foreach (var index in indices)
        {
            _f.Clues.AddAvailableClue(index);
            // Opening a hint empties the battery, so it is filled again before each unlock.
            _f.Battery = 1f;
            Assert.True(_f.Clues.Unlock());
        }
    }

    [Fact]
    public void With_no_hint_opened_both_arrows_are_dim_and_only_the_unlock_page_shows()
    {
        _f.Panel.Next();
        _f.Panel.Prev();

        Assert.Equal(0.4f, _f.Panel.imgPrev!.Color.A);
        Assert.Equal(0.4f, _f.Panel.imgNext!.Color.A);
        Assert.Null(_f.ShownPage());
        Assert.True(_f.Info.SceneObject.ActiveSelf);
        Assert.Equal(0, _f.Panel.current);
    }

    [Fact]
    public void Pages_follow_the_opening_order_and_the_arrows_stop_at_both_ends()
    {
        Open(8, 2, 11);
        _f.Panel.Redraw();
        Assert.Equal(0, _f.Panel.current); // made before anything was opened: the first page

        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            seen.Add(_f.Panel.clues.IndexOf(_f.ShownPage()!));
            _f.Panel.Next();
        }
        // Indices 0, 1 and 2 show clues 8, 2 and 11. The third Next reaches index 3, the unlock
        // page, where ShownPage is null and IndexOf gives -1; further calls stay there.
        Assert.Equal(new[] { 8, 2, 11, -1, -1 }, seen);
        Assert.Equal(3, _f.Panel.current);
        Assert.Equal(1f, _f.Panel.imgPrev!.Color.A);
        Assert.Equal(0.4f, _f.Panel.imgNext!.Color.A);

        for (var i = 0; i < 5; i++)
            _f.Panel.Prev();
        Assert.Equal(0, _f.Panel.current);
        Assert.Same(_f.Panel.clues[8], _f.ShownPage());
        Assert.Equal(0.4f, _f.Panel.imgPrev.Color.A);
        Assert.Equal(1f, _f.Panel.imgNext.Color.A);
    }

    [Fact]
    public void A_panel_made_after_hints_were_opened_starts_on_its_unlock_page()
    {
        Open(1, 4);
        var panel = _f.T.World.CreateObject("computer2").AddBehaviour<UI.Clues.Controller>();

        // Two opened hints take indices 0 and 1, so 2 is the unlock page.
        Assert.Equal(2, panel.current);
    }
}
