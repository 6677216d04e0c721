using System.Numerics;

/// <summary>
/// An entry point of a scene: where the camera starts and which paths run when the player comes from
/// <see cref="FromSceneName"/>. "New" is the entry after a load that was not a preload, "First" the very first start.
/// </summary>
public class FromScene
{
    public string FromSceneName = "New";

    public Vector2 CameraPos;

    /// <summary>A synchronised pair of paths; when set, it runs instead of the two single paths.</summary>
    public SyncPaths? SyncPaths;

    public PathControllerPo? PoPath;

    public PathControllerSen? SenPath;

    public bool playerInvisible;
}
