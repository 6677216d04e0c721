using Twofold.Engine.Assets;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;

namespace Tutorial;

/// <summary>
/// Scene08's swipe tutorial, loaded by its address when the scene is shown and thrown away when it has hidden
/// itself or the scene is hidden. The scene keeps one of these and starts <see cref="Load"/> as a step routine.
/// </summary>
public sealed class SwipeTutorialLoad
{
    public const string DEFAULT_ADDRESS = "ui/tutorial/SwipeTutorial";

    private readonly BehaviourEx _host;

    public SwipeTutorialLoad(BehaviourEx host) => _host = host;

    public AssetHandle<Prefab>? opHandle { get; private set; }

    public Scene08.Tutorial? tutorial { get; private set; }

    /// <summary>Loads the tutorial, places it at the host's position and rotation and shows it with the camera.</summary>
    public IEnumerator<Wait> Load(string address, Camera? camera)
    {
        _host.log.I("Scene08: load tutorial");
        Release();
        var world = _host.World;
        var handle = PrefabAssets.Catalog(world).LoadAsync<Prefab>(address);
        opHandle = handle;
        yield return Wait.Until(() => handle.IsDone);
        if (opHandle != handle || handle.IsReleased)
            yield break; // given up meanwhile
        if (handle.Status != AssetLoadStatus.Succeeded)
        {
            // Nothing is retried until the scene is shown again.
            _host.log.E("Scene08: the tutorial could not be loaded: " + handle.Error?.Message);
            ReleaseHandle();
            yield break;
        }
        Scene08.Tutorial? made = null;
        try
        {
            var root = handle.Asset.Instantiate(world, null, _host.Transform.Position, _host.Transform.Rotation);
            made = root.GetBehaviour<Scene08.Tutorial>() ?? root.GetBehaviourInChildren<Scene08.Tutorial>(includeInactive: true);
            if (made is null)
            {
                _host.log.E("Scene08: the prefab " + address + " has no tutorial");
                root.Destroy();
            }
        }
        catch (ContentException ex)
        {
            _host.log.E("Scene08: " + ex.Message);
        }
        if (made is null)
        {
            ReleaseHandle();
            yield break;
        }
        tutorial = made;
        made.OnHiden += Release;
        made.Show(camera);
    }

    /// <summary>Destroys the tutorial (when there is one) and gives the asset back.</summary>
    public void Release()
    {
        if (tutorial is { } made)
        {
            made.OnHiden -= Release;
            if (made.IsAlive)
                made.SceneObject.Destroy();
        }
        tutorial = null;
        ReleaseHandle();
    }

    private void ReleaseHandle()
    {
        if (opHandle is { IsReleased: false } handle)
            PrefabAssets.Catalog(_host.World).Release(handle);
        opHandle = null;
    }
}
