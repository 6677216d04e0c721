using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>A checked prefab file; each <see cref="Instantiate"/> makes a new copy of its objects.</summary>
public sealed class Prefab
{
    private readonly ContentLoader _loader;
    private PrefabModel? _model;

    // The model is null for a prefab handed out while its own file was still being read (it names itself).
    internal Prefab(ContentLoader loader, string name, PrefabModel? model)
    {
        _loader = loader;
        Name = name;
        _model = model;
    }

    public string Name { get; }

    private PrefabModel Model => _model ??= _loader.GetPrefabModel(Name, null);

    internal bool IsRead => _model is not null;

    internal void Complete(PrefabModel model) => _model ??= model;

    /// <summary>
    /// Makes a copy under <paramref name="parent"/> (or as a root of the active scene), sets its fields, then wires
    /// it: Awake and OnEnable run before this returns, with every field and reference set. The optional values
    /// replace the root's name, local position and local rotation. A fault leaves nothing behind.
    /// </summary>
    public SceneObject Instantiate(World world, SceneObject? parent = null, Vector3? position = null, float? rotation = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (parent is not null && parent.World != world)
            throw new ArgumentException("The parent belongs to another world.", nameof(parent));
        var scene = parent?.Scene ?? world.Scenes.ActiveScene;
        var siblings = parent?.Children ?? scene.Roots;
        var siblingsBefore = siblings.Count;
        BuiltNode built;
        try
        {
            built = ContentBuilder.Create(world, Model.Root, parent, scene);
            ContentBuilder.Fill(built, BuildScope.ForPrefab(built.Object));
            ContentBuilder.ValidateAnimators(built);
        }
        catch
        {
            // The copy is appended to its siblings, so whatever was made of it is at the end.
            for (var i = siblings.Count - 1; i >= siblingsBefore; i--)
                world.Lifecycle.DestroyNow(siblings[i]);
            throw;
        }
        var root = built.Object;
        if (name is not null)
            root.Name = name;
        if (position is { } p)
            root.Transform.LocalPosition = p;
        if (rotation is { } r)
            root.Transform.LocalRotation = r;
        world.Wire(root);
        return root;
    }

    public override string ToString() => _model?.File ?? ContentLoader.PrefabPath(Name);
}
