using Twofold.Engine;
using Twofold.Engine.Services;

/// <summary>The puzzle generators' random numbers, drawn from the running world's seeded source.</summary>
public static class PazzleRandom
{
    private static RandomSource Source => World.Current?.Random ?? throw new InvalidOperationException("No world is running: the puzzle generators have no random source.");

    /// <summary>A uniform integer between a and b inclusive.</summary>
    public static int Range(int a, int b) => Source.Range(a, b + 1);

    /// <summary>
    /// The puzzles' own shuffle: for each position i, swap with a position picked from the whole list (not only
    /// the rest). Kept as it is so a seed draws the same solutions as before.
    /// </summary>
    public static void Shuffle(List<int> list)
    {
        var source = Source;
        for (var i = 0; i < list.Count; i++)
        {
            var j = source.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>One of (0, 1, 2, 3) other than exclude, uniformly: a symbol never starts on its solution.</summary>
    public static int OtherThan(int exclude)
    {
        var remaining = new List<int> { 0, 1, 2, 3 };
        remaining.Remove(exclude);
        return remaining[Source.Range(0, remaining.Count)];
    }

    public static List<int> Sequence(int start, int count) => Enumerable.Range(start, count).ToList();
}
