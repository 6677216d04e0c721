namespace Twofold.Engine.Assets;

/// <summary>
/// Assets by address, reference counted per address and type. <see cref="LoadAsync{T}"/> hands out a handle at once;
/// the load runs at the next task step on the main thread (the first request loads, later ones share the asset).
/// Each handle is released once; when the last reference goes, the loader unloads the asset.
/// </summary>
public sealed class AssetCatalog
{
    private readonly World _world;
    private readonly Dictionary<Type, ILoader> _loaders = new();
    private readonly Dictionary<(Type Type, string Address), Entry> _entries = new();

    public AssetCatalog(World world)
    {
        _world = world;
    }

    public void RegisterLoader<T>(IAssetLoader<T> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!_loaders.TryAdd(typeof(T), new Loader<T>(loader)))
            throw new InvalidOperationException($"A loader for {typeof(T).Name} is already registered.");
    }

    /// <summary>Requests the asset at an address; the handle completes at the next frame's task step.</summary>
    public AssetHandle<T> LoadAsync<T>(string address) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        var handle = new AssetHandle<T>(address);
        var key = (typeof(T), address);
        if (!_entries.TryGetValue(key, out var entry))
            _entries.Add(key, entry = new Entry());
        entry.References++;
        _world.Tasks.NextFrame().ContinueWith(
            _ => Finish(handle, key, entry), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return handle;
    }

    /// <summary>Gives back a handle's reference. Releasing a handle twice is an error; releasing a failed one does nothing.</summary>
    public void Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.IsReleased)
            throw new InvalidOperationException($"{handle}: released twice.");
        handle.IsReleased = true;
        if (handle.Status == AssetLoadStatus.Failed)
            return;
        if (handle.Status == AssetLoadStatus.Loading)
            handle.Cancel();
        var key = (handle.AssetType, handle.Address);
        if (_entries.TryGetValue(key, out var entry))
            Drop(key, entry);
    }

    /// <summary>References held on an address (handles made and not released, loading ones included).</summary>
    public int ReferenceCount<T>(string address) where T : class
        => _entries.TryGetValue((typeof(T), address), out var entry) ? entry.References : 0;

    public bool IsLoaded<T>(string address) where T : class
        => _entries.TryGetValue((typeof(T), address), out var entry) && entry.Loaded;

    private void Finish(AssetHandle handle, (Type Type, string Address) key, Entry entry)
    {
        if (handle.IsReleased)
            return; // released before its frame came; its reference is already gone
        if (!entry.Loaded)
        {
            try
            {
                entry.Asset = LoadNow(key.Type, key.Address);
                entry.Loaded = true;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _world.Log.Error($"Loading {key.Type.Name} \"{key.Address}\" failed: {ex.Message}");
                handle.Complete(null, ex);
                Drop(key, entry); // a failed handle holds no reference
                return;
            }
        }
        handle.Complete(entry.Asset, null);
    }

    private object LoadNow(Type type, string address)
    {
        if (!_loaders.TryGetValue(type, out var loader))
            throw new AssetNotFoundException(address, type, $"No loader is registered for {type.Name} assets (address \"{address}\").");
        if (!loader.Contains(address))
            throw new AssetNotFoundException(address, type, $"No {type.Name} asset has the address \"{address}\".");
        return loader.Load(address);
    }

    private void Drop((Type Type, string Address) key, Entry entry)
    {
        entry.References--;
        if (entry.References > 0)
            return;
        _entries.Remove(key);
        if (entry.Loaded)
            Unload(key.Type, entry.Asset!);
    }

    private void Unload(Type type, object asset) => _loaders[type].Unload(asset);

    private interface ILoader
    {
        bool Contains(string address);

        object Load(string address);

        void Unload(object asset);
    }

    private sealed class Loader<T>(IAssetLoader<T> inner) : ILoader where T : class
    {
        public bool Contains(string address) => inner.Contains(address);

        public object Load(string address) => inner.Load(address) ?? throw new InvalidDataException($"The {typeof(T).Name} loader returned nothing for \"{address}\".");

        public void Unload(object asset) => inner.Unload((T)asset);
    }

    private sealed class Entry
    {
        public int References;
        public bool Loaded;
        public object? Asset;
    }
}
