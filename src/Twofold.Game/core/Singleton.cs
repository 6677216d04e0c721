using Twofold.Engine;
using Twofold.Engine.Scenes;

/// <summary>
/// A single instance found in the loaded scenes, or made on first use. No game class uses it (the managers are
/// <see cref="SingletonPersistent{T}"/>); it is kept for tools that want a lazily made helper.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour, new()
{
    /// <summary>The instance of the running world, found or made on first read.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world is null)
                return null;
            var holder = world.Instances.Get<Holder>();
            if (holder?._instance is { IsDestroyed: false } known)
                return known;

            T? found = null;
            var candidates = world.FindObjectsOfType<T>();
            for (var i = 0; i < candidates.Count && found is null; i++)
            {
                if (candidates[i].IsAlive)
                    found = candidates[i];
            }
            var alive = 0;
            foreach (var candidate in candidates)
            {
                if (candidate.IsAlive)
                    alive++;
            }
            if (alive > 1)
                world.Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            if (found is null)
            {
                var node = world.CreateObject("(singleton) " + typeof(T).Name);
                found = node.AddBehaviour<T>();
            }
            holder ??= new Holder();
            holder._instance = found;
            world.Instances.Set(holder);
            return found;
        }
    }

    /// <summary>Per-world slot for the static instance (a type of its own so it never collides with T's own entry).</summary>
    private sealed class Holder
    {
        public T? _instance;
    }
}
