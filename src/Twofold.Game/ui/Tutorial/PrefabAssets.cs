using Twofold.Engine;
using Twofold.Engine.Assets;
using Twofold.Engine.Content;

namespace Tutorial;

/// <summary>The world's asset catalog, made on first use, serving prefabs by address from the content folder.</summary>
public static class PrefabAssets
{
    public static AssetCatalog Catalog(World world)
    {
        var catalog = world.Instances.Get<AssetCatalog>();
        if (catalog is null)
        {
            catalog = new AssetCatalog(world);
            world.Instances.Set(catalog);
        }
        if (world.Instances.Get<PrefabAssetLoader>() is null && world.Instances.Get<ContentLoader>() is { } content)
        {
            var loader = new PrefabAssetLoader(content);
            try
            {
                catalog.RegisterLoader(loader);
            }
            catch (InvalidOperationException)
            {
                // A host registered its own prefab loader: it serves.
            }
            world.Instances.Set(loader);
        }
        return catalog;
    }
}
