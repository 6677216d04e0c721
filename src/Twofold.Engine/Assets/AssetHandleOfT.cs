namespace Twofold.Engine.Assets;

/// <summary>A request for an asset of type T; see <see cref="AssetHandle"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly TaskCompletionSource<T> _completion = new();
    private T? _asset;

    internal AssetHandle(string address)
        : base(address, typeof(T))
    {
    }

    /// <summary>The loaded asset; throws if the load has not succeeded or the handle was released.</summary>
    public T Asset
    {
        get
        {
            if (IsReleased)
                throw new InvalidOperationException($"{this}: the handle was released.");
            if (Status != AssetLoadStatus.Succeeded)
                throw new InvalidOperationException($"{this}: the asset is not loaded.", Error);
            return _asset!;
        }
    }

    /// <summary>Completes with the asset, faults with the load's error, or is cancelled by an early release.</summary>
    public Task<T> Task => _completion.Task;

    internal override void Complete(object? asset, Exception? error)
    {
        if (error is null)
        {
            _asset = (T)asset!;
            Status = AssetLoadStatus.Succeeded;
            _completion.TrySetResult(_asset);
        }
        else
        {
            Error = error;
            Status = AssetLoadStatus.Failed;
            _completion.TrySetException(error);
        }
    }

    internal override void Cancel() => _completion.TrySetCanceled();
}
