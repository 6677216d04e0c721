using Twofold.Engine.Scenes;

/// <summary>
/// A key as the key holes see it: which elevator and floor it opens, and its try and unlock animations. The
/// backpack's key items answer it through <see cref="ElevatorKeys"/>.
/// </summary>
public interface IElevatorKey
{
    /// <summary>0 for the gold elevator, any other value for the silver one.</summary>
    int elevatorType { get; }

    int floorNumber { get; }

    /// <summary>The key's interface object, the one that is carried.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The drop target keeps the key: releasing it does not send it back to its slot.</summary>
    void DisableOnEndDrag();

    /// <summary>The wrong hole: the key plays its try animation and flies back.</summary>
    void Try();

    /// <summary>The right hole: the key plays its unlock animation, which saves it and shows it in the hole.</summary>
    void Unlock();
}
