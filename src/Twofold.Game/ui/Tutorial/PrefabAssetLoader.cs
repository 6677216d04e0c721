using Twofold.Engine.Assets;
using Twofold.Engine.Content;

namespace Tutorial;

/// <summary>Prefabs as addressable assets: the address "ui/tutorial/SwipeTutorial" is that prefab of the content folder.</summary>
public sealed class PrefabAssetLoader : IAssetLoader<Prefab>
{
    private readonly ContentLoader _content;

    public PrefabAssetLoader(ContentLoader content) => _content = content;

    public bool Contains(string address) => _content.HasPrefab(address);

    public Prefab Load(string address) => _content.GetPrefab(address);

    // Prefab models stay cached by the content loader; the copies made from them are destroyed by their users.
    public void Unload(Prefab asset)
    {
    }
}
