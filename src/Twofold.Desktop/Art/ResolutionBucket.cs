namespace Twofold.Desktop.Art;

/// <summary>
/// Raster scales (raster pixels per art pixel) come from a short ladder, so a window resized by a few pixels
/// reuses the pictures it has and the disk cache holds a few sizes per picture, not one per window size. A wanted
/// scale is rounded up, never down, so pictures are never blown up beyond their raster.
/// </summary>
public static class ResolutionBucket
{
    private static readonly float[] _ladder = [0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f];

    /// <summary>Largest edge of a raster in pixels; bigger pictures are drawn at a lower scale.</summary>
    public const int MaxEdge = 4096;

    public static int Count => _ladder.Length;

    public static float ScaleOf(int bucket) => _ladder[bucket];

    /// <summary>The smallest bucket at least as fine as the wanted scale that keeps the raster within <see cref="MaxEdge"/>.</summary>
    public static int For(float wantedScale, float artWidth, float artHeight)
    {
        var largest = Math.Max(artWidth, artHeight);
        var bucket = 0;
        while (bucket < _ladder.Length - 1 && _ladder[bucket] < wantedScale - 1e-4f)
            bucket++;
        while (bucket > 0 && largest * _ladder[bucket] > MaxEdge)
            bucket--;
        return bucket;
    }
}
