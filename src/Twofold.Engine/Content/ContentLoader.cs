using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// The game's one loader of scene and prefab files (format: FORMAT.md beside this file). Each file is read and
/// checked once, on first use, into a model that is cached; building from the model makes the objects unwired,
/// sets every member, resolves references and callback lists, and leaves the wiring (Awake, OnEnable) to the
/// engine. Every fault is a <see cref="ContentException"/> naming file, line and field. Use from the main thread.
/// </summary>
public sealed class ContentLoader
{
    private readonly Dictionary<string, SceneModel> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefabModel> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _prefabHandles = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> _members = new();
    private readonly List<string> _prefabsBeingRead = new();

    public ContentLoader(ContentRoot root, TypeRegistry? types = null)
    {
        Root = root;
        Types = types ?? new TypeRegistry();
    }

    public ContentRoot Root { get; }

    public TypeRegistry Types { get; }

    public static string ScenePath(string name) => "scenes/" + name + ".scene.yaml";

    public static string PrefabPath(string name) => "prefabs/" + name + ".prefab.yaml";

    public bool HasScene(string name) => IsValidName(name) && Root.FileExists(ScenePath(name));

    public bool HasPrefab(string name) => IsValidName(name) && Root.FileExists(PrefabPath(name));

    /// <summary>
    /// Serves this loader's scenes to a world and registers the loader in <see cref="World.Instances"/>, so game
    /// code can reach it to instantiate prefabs.
    /// </summary>
    public ContentSceneSource AddTo(World world)
    {
        var source = new ContentSceneSource(this);
        world.Scenes.AddSource(source);
        world.Instances.Set(this);
        return source;
    }

    /// <summary>Builds a scene's objects, unwired, into <paramref name="scene"/> (the scene loader wires them).</summary>
    public void BuildScene(string name, Scene scene)
    {
        var model = GetSceneModel(name);
        var built = new List<BuiltNode>(model.Roots.Length);
        foreach (var root in model.Roots)
            built.Add(ContentBuilder.Create(scene.World, root, null, scene));
        var scope = BuildScope.ForScene(scene);
        foreach (var node in built)
            ContentBuilder.Fill(node, scope);
    }

    /// <summary>The prefab of that name (prefabs/NAME.prefab.yaml), read and checked now if it was not yet.</summary>
    public Prefab GetPrefab(string name)
    {
        if (_prefabHandles.TryGetValue(name, out var prefab))
            return prefab;
        var model = GetPrefabModel(name, null);
        prefab = new Prefab(model);
        _prefabHandles[name] = prefab;
        return prefab;
    }

    /// <summary>Forgets every file read, so edited files are read again on next use.</summary>
    public void ClearCache()
    {
        _scenes.Clear();
        _prefabs.Clear();
        _prefabHandles.Clear();
    }

    internal SceneModel GetSceneModel(string name)
    {
        if (_scenes.TryGetValue(name, out var model))
            return model;
        var path = ScenePath(name);
        if (!HasScene(name))
            throw new ContentException(Root.GetDisplayName(IsValidName(name) ? path : "scenes"), 0, "", $"no scene '{name}' ({path})");
        var doc = YamlDocumentReader.Load(Root, path);
        model = new ContentParser(this, doc, inPrefab: false).ParseScene(name);
        _scenes[name] = model;
        return model;
    }

    /// <summary>A prefab's model; <paramref name="usedAt"/> is where a file placed it (null when asked for by code).</summary>
    internal PrefabModel GetPrefabModel(string name, ContentLocation? usedAt)
    {
        if (_prefabs.TryGetValue(name, out var model))
            return model;
        var path = PrefabPath(name);
        if (!HasPrefab(name))
        {
            var problem = $"no prefab '{name}' ({path})";
            throw usedAt?.Error(problem) ?? new ContentException(Root.GetDisplayName(IsValidName(name) ? path : "prefabs"), 0, "", problem);
        }
        if (_prefabsBeingRead.Contains(name))
            throw usedAt!.Value.Error($"prefab '{name}' contains itself ({string.Join(" > ", _prefabsBeingRead)} > {name})");
        _prefabsBeingRead.Add(name);
        try
        {
            var doc = YamlDocumentReader.Load(Root, path);
            model = new ContentParser(this, doc, inPrefab: true).ParsePrefab(name);
        }
        finally
        {
            _prefabsBeingRead.Remove(name);
        }
        _prefabs[name] = model;
        return model;
    }

    internal ContentMember? FindMember(Type type, string name)
    {
        if (!_members.TryGetValue(type, out var members))
            _members[type] = members = ContentMember.Scan(type);
        return members.GetValueOrDefault(name);
    }

    // Names stay inside their folder: "Scene01" or "props/Door", never "../x" or an absolute path.
    private static bool IsValidName(string name) =>
        name.Length > 0 && !name.Contains('\\') && !name.StartsWith('/') && !name.Split('/').Any(s => s is "" or "." or "..");
}
