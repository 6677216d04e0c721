namespace Twofold.Engine.Assets;

/// <summary>Loads assets of one type by address for the <see cref="AssetCatalog"/>. Called on the main thread only.</summary>
public interface IAssetLoader<T> where T : class
{
    /// <summary>Whether an asset of this type lives at the address.</summary>
    bool Contains(string address);

    /// <summary>Loads the asset; a malformed file throws a content error.</summary>
    T Load(string address);

    /// <summary>Frees an asset whose last handle was released.</summary>
    void Unload(T asset);
}
