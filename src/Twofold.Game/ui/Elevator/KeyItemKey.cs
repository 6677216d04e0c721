/*
 * Forwards the key contract to one wrapped KeyItem; values are read from it on every access, so
 * nothing here can go stale.
 */
using Twofold.Engine.Scenes;

/// <summary>A backpack key as a key hole sees it.</summary>
public sealed class KeyItemKey : IElevatorKey
{
    private readonly KeyItem _key;

    public KeyItemKey(KeyItem key) => _key = key;

    public KeyItem key => _key;

    public int elevatorType => _key.elevatorType;

    public int floorNumber => _key.floorNumber;

    public SceneObject SceneObject => _key.SceneObject;

    /// <summary>
    /// A key whose ui is null skips this silently.
    /// </summary>
    public void DisableOnEndDrag() => _key.ui?.DisableOnEndDrag();

    public void Try() => _key.Try();

    public void Unlock() => _key.Unlock();
}
