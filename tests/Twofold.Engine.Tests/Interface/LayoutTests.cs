/*
 * Checks the layout arithmetic against numbers worked out by hand: the canvas scale for a screen
 * size, then the rectangle that anchors, pivot, offset and size give, then scaling of nested
 * elements. Y grows upwards, so an anchor of 1 is the top edge. Properties set after the fixture's
 * Add count, because the rectangle is read only afterwards.
 */
using System.Numerics;
using Twofold.Engine.Interface;

namespace Twofold.Engine.Tests.Interface;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 0.5f, 0.70710677f)]
    public void Scale_factor_follows_the_reference_resolution(int width, int height, float match, float expected)
    {
        var fixture = new InterfaceFixture(width, height);
        fixture.Canvas.MatchWidthOrHeight = match;

        // The factor lies between the width ratio to 1920 (match 0) and the height ratio to 1080
        // (match 1). For 1920 by 540 these are 1 and 0.5, and halfway gives the square root of 1 ×
        // 0.5 = 0.7071, not the average 0.75.
        Assert.Equal(expected, fixture.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, fixture.Canvas.Size);
    }

    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> screen rect min and size (on a 1920 x 1080 canvas)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Rects => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(910, 515), new(100, 50) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(10, 20), new(100, 50), new(10, 20), new(100, 50) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10, -10), new(200, 100), new(1710, 970), new(200, 100) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20), new(1880, 1040) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 120), new(0, 960), new(1920, 120) },
    };

    /// <summary>
    /// In the third row the anchor is the corner (1920, 1080), the offset puts the pivot at (1910,
    /// 1070), and a top right pivot with size 200 by 100 gives a minimum of (1710, 970). In the
    /// fourth the anchors span the screen, so the size delta is added to it: 1920 - 40 = 1880.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rects))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 min, Vector2 size)
    {
        var fixture = new InterfaceFixture();
        var rect = fixture.Add("Panel", null, anchored, sizeDelta);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;

        var screen = rect.ScreenRect;

        Assert.Equal(min.X, screen.Min.X, 3);
        Assert.Equal(min.Y, screen.Min.Y, 3);
        Assert.Equal(size.X, screen.Size.X, 3);
        Assert.Equal(size.Y, screen.Size.Y, 3);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_to_the_element_and_its_children()
    {
        var fixture = new InterfaceFixture();
        var panel = fixture.Add("Panel", null, Vector2.Zero, new Vector2(200, 200));
        panel.Transform.LocalScale = new Vector2(2f, 2f);
        var child = fixture.Add("Child", panel.SceneObject, new Vector2(50, 0), new Vector2(20, 20));

        Assert.Equal(new InterfaceRect(new Vector2(760, 340), new Vector2(400, 400)), panel.ScreenRect);
        // The parent's scale doubles the child's offset as well as its size: 50 becomes 100, so
        // the centre is at 1060, and a width of 40 starts at 1040.
        Assert.Equal(new InterfaceRect(new Vector2(1040, 520), new Vector2(40, 40)), child.ScreenRect);
        Assert.True(child.ScreenPointToLocal(new Vector2(1060, 540), out var local));
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void A_smaller_screen_keeps_the_layout_in_proportion()
    {
        var fixture = new InterfaceFixture(1280, 720);
        var corner = fixture.Add("Corner", null, new Vector2(-60, -60), new Vector2(120, 120));
        corner.Anchor = Vector2.One;

        // At a factor of 2/3 the centre is 40 in from the top right corner, at (1240, 680), and
        // the size is 80, so the minimum is (1200, 640).
        Assert.Equal(new InterfaceRect(new Vector2(1200, 640), new Vector2(80, 80)), Round(corner.ScreenRect));
    }

    /// <summary>
    /// The factor 2/3 has no exact float value, so the rectangle is rounded before the exact
    /// comparison.
    /// </summary>
    private static InterfaceRect Round(InterfaceRect r) =>
        new(new Vector2(MathF.Round(r.Min.X), MathF.Round(r.Min.Y)), new Vector2(MathF.Round(r.Size.X), MathF.Round(r.Size.Y)));
}
