/*
 * Checks how the four numbers of the door's code are split over two rows of dashes, and how the
 * close-up opens and closes. The code is put into the rig's data before Enter, which is when the
 * scene is expected to take it over. Scene01Rig.Shown reads a dash back as the number of its
 * picture, or 0 when none is active.
 */
namespace Twofold.Game.Tests.Scene01;

/// <summary>The close-up of the door's code: each column's rope above and socket below, and the back button.</summary>
public class CodeCloseUpTests
{
    [Theory]
    [InlineData(new[] { 12, 23, 34, 41 })]
    [InlineData(new[] { 44, 31, 13, 22 })]
    public void Each_column_shows_the_rope_on_top_and_the_socket_below(int[] code)
    {
        var rig = new Scene01Rig();
        rig.DATA.Pazzles.scene01 = code.ToList();

        rig.Enter();

        var dashes = rig.Scene.DashManager!;
        // The tens digit belongs to the top row and the ones digit to the bottom: 23 shows 2 above
        // 3.
        Assert.Equal(code.Select(v => v / 10), dashes.topRow.Select(Scene01Rig.Shown));
        Assert.Equal(code.Select(v => v % 10), dashes.bottomRow.Select(Scene01Rig.Shown));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void A_dash_shows_one_picture_for_1_to_4_and_none_otherwise(int index, int shown)
    {
        var rig = new Scene01Rig();
        var dash = rig.Scene.DashManager!.topRow[0];

        dash.Set(index);

        // The number is kept as given even when there is no picture for it: 5 stays 5 while
        // nothing is shown.
        Assert.Equal(index, dash.currentIndex);
        Assert.Equal(shown, Scene01Rig.Shown(dash));
        Assert.True(dash.dashs.Count(d => d.ActiveSelf) <= 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_opens_the_close_up_once_with_the_cracks_of_a_broken_screen_and_back_closes_it(bool broken)
    {
        var rig = new Scene01Rig();
        rig.DATA.Scene01.doorPowerOn = true;
        rig.DATA.Scene01.doorScreenBroken = broken;
        rig.Enter();
        Assert.False(rig.Scene.PazzleFrame!.ActiveSelf);

        rig.Scene.ShowPazzle();
        // The second call must not add another back handler; the count of 1 below would become 2.
        rig.Scene.ShowPazzle();

        Assert.True(rig.Scene.PazzleFrame.ActiveSelf);
        Assert.Equal(broken, rig.Scene.pazzleFrameCrackedScreen!.ActiveSelf);
        Assert.Equal(1, rig.UI.OnClickBack.Count);

        rig.UI.btnOnClickBack();

        Assert.False(rig.Scene.isPazzleShown);
        Assert.False(rig.Scene.PazzleFrame.ActiveSelf);
        Assert.Equal(0, rig.UI.OnClickBack.Count);
    }
}
