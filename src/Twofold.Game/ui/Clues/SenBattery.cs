namespace Clues;

/// <summary>
/// Sen's battery as the hints see it: Sen's own when he is there, otherwise the charge he keeps in the general
/// record (a hints panel without the characters, as in tools and tests).
/// </summary>
public static class SenBattery
{
    public static bool IsFull()
    {
        if (BehaviourEx.PC?.Sen is { } sen)
            return sen.BatteryIsFull();
        return BehaviourEx.DATA is { } data && data.General.batteryValue >= 1f;
    }

    public static void Empty()
    {
        if (BehaviourEx.PC?.Sen is { } sen)
        {
            sen.EmptyBattery();
            return;
        }
        if (BehaviourEx.DATA is { } data)
            data.General.batteryValue = 0f;
    }
}
