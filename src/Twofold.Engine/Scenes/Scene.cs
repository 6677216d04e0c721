namespace Twofold.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public World World { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = new();

    /// <summary>True from the moment its objects are activated until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Finds an object by its path from this scene's roots, such as "Root/Child".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (var i = 0; i < RootList.Count; i++)
        {
            var root = RootList[i];
            if (root.IsDestroyed || !rootName.SequenceEqual(root.Name))
                continue;
            var found = slash < 0 ? root : root.FindChild(path.AsSpan(slash + 1));
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
