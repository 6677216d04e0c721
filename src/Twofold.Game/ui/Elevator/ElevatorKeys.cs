using Twofold.Engine.Scenes;

/// <summary>Finds the key carried by an interface object.</summary>
public static class ElevatorKeys
{
    /// <summary>The key on this object, or none when it carries something else.</summary>
    public static IElevatorKey? From(SceneObject? item) => item?.GetBehaviour<IElevatorKey>();

    /// <summary>Whether two keys open the same hole (same elevator, same floor).</summary>
    public static bool Fits(IElevatorKey hole, IElevatorKey key) =>
        (hole.elevatorType == 0) == (key.elevatorType == 0) && hole.floorNumber == key.floorNumber;
}
