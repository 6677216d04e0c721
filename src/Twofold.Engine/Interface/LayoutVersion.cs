namespace Twofold.Engine.Interface;

/// <summary>
/// Counters for the interface layout cache: the structure version changes when a rectangle or canvas is added to
/// or removed from any object (so cached lookups of an object's canvas and its parent's rectangle are redone),
/// and every recomputed layout takes a fresh stamp that its children compare against. Shared by all worlds
/// (tests run many side by side), so both move with interlocked increments.
/// </summary>
internal static class LayoutVersion
{
    private static long _structure;
    private static long _stamp;

    public static long Structure => Volatile.Read(ref _structure);

    public static void StructureChanged() => Interlocked.Increment(ref _structure);

    public static long NextStamp() => Interlocked.Increment(ref _stamp);
}
