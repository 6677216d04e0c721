namespace Twofold.Tests.Shared;

/// <summary>Measures garbage made on the calling thread, for the "nothing allocated in steady state" tests.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes allocated by the quietest of a few runs of <paramref name="body"/>. One-time work of the runtime
    /// (tiered compilation, a late type load) can land in any one run; garbage made by the code under test shows
    /// in every run, so the quietest must be empty.
    /// </summary>
    public static long Quietest(Action body, int runs = 3)
    {
        var quietest = long.MaxValue;
        for (var run = 0; run < runs && quietest > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
