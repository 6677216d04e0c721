namespace Twofold.Engine.Assets;

/// <summary>
/// One request for an asset: it holds one reference from the moment it is made until it is released (a failed load
/// holds none). Completes at a task step of the main thread, never inside <see cref="AssetCatalog.LoadAsync{T}"/>.
/// </summary>
public abstract class AssetHandle
{
    private protected AssetHandle(string address, Type assetType)
    {
        Address = address;
        AssetType = assetType;
    }

    public string Address { get; }

    public Type AssetType { get; }

    public AssetLoadStatus Status { get; private protected set; }

    /// <summary>The load has finished, successfully or not.</summary>
    public bool IsDone => Status != AssetLoadStatus.Loading;

    /// <summary>Why the load failed; null otherwise.</summary>
    public Exception? Error { get; private protected set; }

    public bool IsReleased { get; internal set; }

    internal abstract void Complete(object? asset, Exception? error);

    internal abstract void Cancel();

    public override string ToString() => $"{AssetType.Name} \"{Address}\" ({Status}{(IsReleased ? ", released" : "")})";
}
