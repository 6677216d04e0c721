namespace Clues;

/// <summary>
/// Sen's battery as the hints see it. Until Sen's own battery operations are merged in, this reads and empties the
/// saved charge in the general record, which is where Sen keeps it.
/// </summary>
public static class SenBattery
{
    public static bool IsFull() => BehaviourEx.DATA is { } data && data.General.batteryValue >= 1f;

    public static void Empty()
    {
        if (BehaviourEx.DATA is { } data)
            data.General.batteryValue = 0f;
    }
}
