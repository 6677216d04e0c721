using Twofold.Engine.Scenes;

/// <summary>Finds the key carried by an interface object.</summary>
public static class ElevatorKeys
{
    /// <summary>The key on this object, or none when it carries something else.</summary>
    public static IElevatorKey? From(SceneObject? item)
    {
        if (item is null)
            return null;
        if (item.GetBehaviour<KeyItem>() is { } key)
            return new KeyItemKey(key);
        return item.GetBehaviour<IElevatorKey>();
    }

    /// <summary>Whether the saved elevator record holds the key of this elevator type and floor.</summary>
    public static bool IsSaved(IElevatorKey key)
    {
        var record = BehaviourEx.DATA?.Elevator;
        if (record is null)
            return false;
        var keys = key.elevatorType == 0 ? record.goldKeys : record.silverKeys;
        return key.floorNumber >= 1 && key.floorNumber <= keys.Count && keys[key.floorNumber - 1];
    }

    /// <summary>Whether two keys open the same hole (same elevator, same floor).</summary>
    public static bool Fits(IElevatorKey hole, IElevatorKey key) =>
        (hole.elevatorType == 0) == (key.elevatorType == 0) && hole.floorNumber == key.floorNumber;
}
