/*
 * Compares two trees that end up with the same settings: one is read, changed and read again, the
 * other is changed before its first read. If a change failed to reach the cached values, the first
 * tree would still give its old rectangle and the two would differ. Changes lists the case names
 * and Apply carries them out, so the same edit runs on both trees. A second test checks that
 * repeated reads allocate nothing.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Interface;

/// <summary>
/// The cached layout follows every change that moves a rectangle: each case lays a three-deep chain out, changes
/// one thing, and compares the leaf with the same tree built fresh with that change, never laid out before.
/// </summary>
public class LayoutCacheTests
{
    private sealed record Chain(InterfaceFixture Fixture, RectTransform Panel, RectTransform Row, RectTransform Leaf, SceneObject Other);

    /// <summary>
    /// Runs the change as the last step of building, before any rectangle has been read, which is
    /// what makes the result a fresh layout.
    /// </summary>
    private static Chain Build(Action<Chain>? change = null)
    {
        var fixture = new InterfaceFixture(1280, 720);
        var panel = fixture.Add("Panel", null, new Vector2(30, -20), new Vector2(600, 400));
        var row = fixture.Add("Row", panel.SceneObject, new Vector2(0, 50), new Vector2(-40, 80));
        // The row stretches across its parent: 600 - 40 = 560 wide in the panel. The leaf hangs
        // from the row's lower right corner, so a change in the row's width or place carries
        // through to it.
        row.AnchorMin = new Vector2(0f, 0.5f);
        row.AnchorMax = new Vector2(1f, 0.5f);
        var leaf = fixture.Add("Leaf", row.SceneObject, new Vector2(10, 0), new Vector2(60, 30));
        leaf.Anchor = new Vector2(1f, 0f);
        leaf.Pivot = new Vector2(1f, 0f);
        var other = fixture.Add("Other", null, new Vector2(-300, 100), new Vector2(200, 200)).SceneObject;
        var chain = new Chain(fixture, panel, row, leaf, other);
        change?.Invoke(chain);
        return chain;
    }

    public static TheoryData<string> Changes => new()
    {
        "panel anchors", "panel size", "panel pivot", "panel position", "panel scale", "row scale", "row size",
        "leaf pivot", "leaf size via Size", "row moved under another parent", "screen size", "reference resolution",
        "match width or height", "row becomes a canvas of its own",
    };

    /// <summary>
    /// Each name in Changes needs a case here; an unknown one throws, so a misspelt name fails
    /// instead of testing nothing.
    /// </summary>
    private static void Apply(string change, Chain c)
    {
        switch (change)
        {
            case "panel anchors": c.Panel.AnchorMin = new Vector2(0.1f, 0.2f); c.Panel.AnchorMax = new Vector2(0.6f, 0.9f); break;
            case "panel size": c.Panel.SizeDelta = new Vector2(500, 300); break;
            case "panel pivot": c.Panel.Pivot = new Vector2(0f, 1f); break;
            case "panel position": c.Panel.AnchoredPosition = new Vector2(-80, 45); break;
            case "panel scale": c.Panel.Transform.LocalScale = new Vector2(1.5f, 0.5f); break;
            case "row scale": c.Row.Transform.LocalScale = new Vector2(0.5f, 2f); break;
            case "row size": c.Row.SizeDelta = new Vector2(-100, 120); break;
            case "leaf pivot": c.Leaf.Pivot = new Vector2(0.25f, 0.75f); break;
            case "leaf size via Size": c.Leaf.Size = new Vector2(90, 45); break;
            // Under the 200-wide Other the stretched row becomes 200 - 40 = 160 wide, so both its
            // size and its place change.
            case "row moved under another parent": c.Row.SceneObject.SetParent(c.Other); break;
            case "screen size": c.Fixture.World.Screen.Width = 1920; c.Fixture.World.Screen.Height = 1200; break;
            case "reference resolution": c.Fixture.Canvas.ReferenceResolution = new Vector2(1280, 720); break;
            // At 1280 by 720 both screen ratios are 2/3, so the match value alone would change
            // nothing. With the height at 1000 they are 0.667 and 0.926, and the match value
            // decides between them.
            case "match width or height": c.Fixture.Canvas.MatchWidthOrHeight = 0f; c.Fixture.World.Screen.Height = 1000; break;
            case "row becomes a canvas of its own": c.Row.SceneObject.AddBehaviour<Canvas>(); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_layout_moves_the_leaf_as_a_fresh_layout_places_it(string change)
    {
        var cached = Build();
        var before = cached.Leaf.ScreenRect; // lays the chain out and caches it
        // Uses the row's own conversion too, so the change also meets a middle link that has
        // already been read.
        _ = cached.Row.ToCanvas(Vector2.Zero);
        Apply(change, cached);
        var fresh = Build(c => Apply(change, c));

        // Without this, a case that moved nothing would pass even with a stale cache.
        Assert.NotEqual(before, fresh.Leaf.ScreenRect); // the case really moves the leaf
        Assert.Equal(fresh.Leaf.ScreenRect, cached.Leaf.ScreenRect);
        Assert.Equal(fresh.Leaf.Size, cached.Leaf.Size);
        var centre = fresh.Leaf.ScreenCentre;
        // Both trees get the same screen point, so this checks the inverse mapping as well as the
        // rectangle.
        Assert.Equal(fresh.Leaf.ScreenPointToLocal(centre, out var freshLocal), cached.Leaf.ScreenPointToLocal(centre, out var cachedLocal));
        Assert.Equal(freshLocal, cachedLocal);
    }

    [Fact]
    public void A_settled_layout_reads_without_garbage_and_a_zero_scale_still_refuses_the_inverse()
    {
        var chain = Build();
        var leaf = chain.Leaf;
        // The first read does the layout, so it is kept out of the measurement.
        _ = leaf.ScreenRect;
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 100; i++)
                _ = leaf.ScreenRect;
        }));

        chain.Row.Transform.LocalScale = new Vector2(0f, 1f);
        // A zero scale on x flattens the row, so no canvas point can be mapped back through it.
        // Setting the scale back to one must make the inverse available again, which shows that
        // the refusal is not kept.
        Assert.False(leaf.FromCanvas(new Vector2(100, 100), out _));
        chain.Row.Transform.LocalScale = Vector2.One;
        Assert.True(leaf.FromCanvas(new Vector2(100, 100), out _));
    }
}
