using Twofold.Desktop.Art;

namespace Twofold.Desktop.Tests.Art;

public class ResolutionBucketTests
{
    [Theory]
    [InlineData(0.01f, 256f, 0.125f)] // never below the smallest step
    [InlineData(0.4f, 256f, 0.5f)] // rounded up, so pictures are never blown up
    [InlineData(0.5f, 256f, 0.5f)]
    [InlineData(0.5001f, 256f, 0.5f)] // float noise does not jump a step
    [InlineData(1.1f, 256f, 1.25f)]
    [InlineData(9f, 256f, 4f)] // capped at the largest step
    [InlineData(4f, 1920f, 2f)] // capped so the raster stays within the largest texture edge
    public void A_wanted_scale_rounds_up_to_a_step_within_the_size_limit(float wanted, float artSize, float expected)
    {
        var bucket = ResolutionBucket.For(wanted, artSize, artSize / 2f);
        Assert.Equal(expected, ResolutionBucket.ScaleOf(bucket));
        Assert.True(artSize * ResolutionBucket.ScaleOf(bucket) <= ResolutionBucket.MaxEdge);
    }
}
