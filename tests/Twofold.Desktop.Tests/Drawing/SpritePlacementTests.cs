/*
 * Checks SpritePlacement.Compute by working out the same screen point in two ways. ScreenOf
 * applies the placement's origin, flip, scale, rotation and position to a raster pixel, while
 * Expected takes that pixel through world units, the world matrix and the view. The sizes used by
 * Place reappear as plain numbers in both helpers, so they have to change together.
 */
using System.Numerics;
using Twofold.Desktop.Drawing;

namespace Twofold.Desktop.Tests.Drawing;

public class SpritePlacementTests
{
    private static readonly Vector2 _target = new(1280, 720);

    // A 2 × 1 unit sprite drawn from a 200 × 100 raster, viewed at 80 screen pixels per unit.
    private static SpritePlacement Place(Matrix3x2 world, Vector2 pivot, Vector2 viewCentre = default) =>
        SpritePlacement.Compute(world, new Vector2(2f, 1f), pivot, new Vector2(200f, 100f), viewCentre, 80f, _target);

    /// <summary>Where SpriteBatch would put a raster pixel (y down) for this placement.</summary>
    private static Vector2 ScreenOf(SpritePlacement p, Vector2 texel)
    {
        var local = texel - p.Origin;
        // The flip mirrors the raster within its own width while the origin stays put: with origin
        // x 40, texel 0 goes to 160 and texel 200 to -40.
        if (p.FlipHorizontally)
            local.X = 200f - texel.X - p.Origin.X;
        local *= p.Scale;
        var (sin, cos) = MathF.SinCos(p.Rotation);
        return p.Position + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
    }

    /// <summary>Where the engine says that raster pixel is, on a y-down screen.</summary>
    private static Vector2 Expected(Matrix3x2 world, Vector2 pivot, Vector2 texel, Vector2 viewCentre = default)
    {
        // 100 raster pixels make one unit, and y is turned to point up: with a centred pivot,
        // texel (0, 0) becomes (-1, 0.5).
        var local = new Vector2((texel.X / 100f) - (pivot.X * 2f), ((100f - texel.Y) / 100f) - (pivot.Y * 1f));
        var point = Vector2.Transform(local, world);
        // 640 and 360 are half the target's size, and y is subtracted because the screen's y
        // points down: world point (-1, 0.5) with the view at zero lands at (560, 320).
        return new Vector2(((point.X - viewCentre.X) * 80f) + 640f, 360f - ((point.Y - viewCentre.Y) * 80f));
    }

    public static TheoryData<string, Matrix3x2, Vector2, Vector2> Cases => new()
    {
        { "centred at the view centre", Matrix3x2.Identity, new Vector2(0.5f, 0.5f), Vector2.Zero },
        { "hung from its feet, moved", Matrix3x2.CreateTranslation(3f, -2f), new Vector2(0.5f, 0f), Vector2.Zero },
        { "view moved away", Matrix3x2.CreateTranslation(3f, -2f), new Vector2(0f, 0f), new Vector2(1f, 1f) },
        { "turned 30 degrees counter-clockwise", Matrix3x2.CreateRotation(MathF.PI / 6f) * Matrix3x2.CreateTranslation(1f, 1f), new Vector2(0.25f, 0.75f), Vector2.Zero },
        { "stretched", Matrix3x2.CreateScale(2f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero },
        { "flipped by a negative x scale", Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(2f, 0f), new Vector2(0.2f, 0.5f), Vector2.Zero },
        { "flipped and turned", Matrix3x2.CreateScale(-1.5f, 1.5f) * Matrix3x2.CreateRotation(1f) * Matrix3x2.CreateTranslation(-1f, 2f), new Vector2(0.7f, 0.1f), Vector2.Zero },
        { "flipped by a negative y scale", Matrix3x2.CreateScale(1f, -1f), new Vector2(0.5f, 0.25f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_corner_and_the_pivot_land_where_the_world_puts_them(string because, Matrix3x2 world, Vector2 pivot, Vector2 viewCentre)
    {
        var placement = Place(world, pivot, viewCentre);
        // The pivot is a fraction measured from the bottom left, so its y is turned over for the
        // raster: pivot (0.5, 0) is texel (100, 100).
        Vector2[] texels = [new(0, 0), new(200, 0), new(0, 100), new(200, 100), new(pivot.X * 200f, (1f - pivot.Y) * 100f)];
        foreach (var texel in texels)
        {
            var expected = Expected(world, pivot, texel, viewCentre);
            var actual = ScreenOf(placement, texel);
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{because}: texel {texel} at {actual}, expected {expected}");
        }
    }

    [Fact]
    public void The_bounding_radius_holds_the_whole_picture()
    {
        var placement = Place(Matrix3x2.CreateScale(3f), new Vector2(0f, 0f));
        var radius = placement.BoundingRadius(new Vector2(200f, 100f));
        // With the pivot at the bottom left, the top right corner is the farthest: 6 by 3 units,
        // or 480 by 240 pixels, about 537 pixels away.
        var far = ScreenOf(placement, new Vector2(200f, 0f));
        Assert.True(Vector2.Distance(far, placement.Position) <= radius + 0.01f);
    }
}
