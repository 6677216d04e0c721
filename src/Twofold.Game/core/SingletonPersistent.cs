using Twofold.Engine;

/// <summary>
/// Base of the single-instance managers. The first instance of T registers itself in its world; a later one
/// destroys its whole scene object at creation, so the first stays in charge.
/// </summary>
public abstract class SingletonPersistent<T> : BehaviourEx where T : SingletonPersistent<T>
{
    /// <summary>Whether the registered instance survives single-mode scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>
    /// The registered instance of the running world; none until one registers, and none again once the engine
    /// has destroyed it.
    /// </summary>
    public static T? Instance
    {
        get => Read(World.Current);
        set
        {
            var world = World.Current ?? throw new InvalidOperationException($"No world is running to hold the {typeof(T).Name} instance.");
            world.Instances.Set(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var registry = World.Instances;
        var registered = registry.Get<T>();
        if (registered is not null && registered != this && registered.IsAlive)
        {
            SceneObject.Destroy();
            return;
        }
        registry.Set((T)this);
        if (dontDestroyOnLoad)
            SceneObject.SurviveSingleLoads();
    }

    protected override void OnDestroy()
    {
        // Only the registered one clears the slot: a duplicate going away leaves the first in charge.
        var registry = World.Instances;
        if (registry.Get<T>() == this)
            registry.Set<T>(null);
        base.OnDestroy();
    }

    private static T? Read(World? world)
    {
        var instance = world?.Instances.Get<T>();
        return instance is { IsDestroyed: false } ? instance : null;
    }
}
