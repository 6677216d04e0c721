namespace Twofold.Engine.Services;

/// <summary>
/// Instances registered by type for one world. Where the game wants a static "the instance of T", the static
/// property reads this registry of the running world, so two worlds in one process never share one.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> _instances = new();

    public T? Get<T>() where T : class => _instances.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T? instance) where T : class
    {
        if (instance is null)
            _instances.Remove(typeof(T));
        else
            _instances[typeof(T)] = instance;
    }

    public void Clear() => _instances.Clear();
}
