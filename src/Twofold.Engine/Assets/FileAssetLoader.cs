namespace Twofold.Engine.Assets;

/// <summary>
/// Assets stored as files: address "tutorials/swipe" is &lt;directory&gt;/tutorials/swipe&lt;extension&gt;, read by the
/// given function (which names the file in any content error it raises).
/// </summary>
public sealed class FileAssetLoader<T> : IAssetLoader<T> where T : class
{
    private readonly string _directory;
    private readonly string _extension;
    private readonly Func<string, T> _read;
    private readonly Action<T>? _unload;

    public FileAssetLoader(string directory, string extension, Func<string, T> read, Action<T>? unload = null)
    {
        _directory = directory;
        _extension = extension;
        _read = read;
        _unload = unload;
    }

    public bool Contains(string address) => IsSafe(address) && File.Exists(PathOf(address));

    public T Load(string address) => _read(PathOf(address));

    public void Unload(T asset)
    {
        if (_unload is not null)
            _unload(asset);
        else if (asset is IDisposable disposable)
            disposable.Dispose();
    }

    private string PathOf(string address) => Path.Combine(_directory, address + _extension);

    private static bool IsSafe(string address)
        => address.Length > 0 && !Path.IsPathRooted(address) && !address.Split('/', '\\').Contains("..");
}
