using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

namespace Twofold.Engine.Content;

/// <summary>
/// The game's one loader of scene and prefab files (format: FORMAT.md beside this file). Each file is read and
/// checked once, on first use, into a model that is cached; building from the model makes the objects unwired,
/// sets every member, resolves references and callback lists, and leaves the wiring (Awake, OnEnable) to the
/// engine. Every fault is a <see cref="ContentException"/> naming file, line and field. Use from the main thread.
/// <para>Fields whose type is an asset (an animator controller, a prefab, an audio or video clip, or any type
/// registered with <see cref="RegisterAsset{T}"/>) are written as the asset's name and resolved while the file
/// is read, so a bad name fails the load, not the first use.</para>
/// </summary>
public sealed class ContentLoader
{
    private readonly Dictionary<string, SceneModel> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefabModel> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _prefabHandles = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> _members = new();
    private readonly List<string> _prefabsBeingRead = new();
    private readonly Dictionary<Type, Func<string, object?>> _assetLoaders = new();
    private readonly Dictionary<(Type Type, string Name), object> _assets = new();

    /// <summary>
    /// A loader of the content under <paramref name="root"/>, with the engine's assets registered:
    /// <see cref="AnimatorController"/> from animators/NAME.controller.yaml, <see cref="Prefab"/> from
    /// prefabs/NAME.prefab.yaml, <see cref="AudioClip"/> from audio/NAME.ogg or .wav, <see cref="VideoClip"/>
    /// from video/NAME.yaml.
    /// </summary>
    public ContentLoader(ContentRoot root, TypeRegistry? types = null)
    {
        Root = root;
        Types = types ?? new TypeRegistry();
        Animations = new AnimationContentLoader();
        AudioClips = new AudioClipLibrary(root.GetFullPath("audio"));
        VideoClips = new VideoClipLibrary(root.GetFullPath("video"));
        RegisterAsset(LoadController);
        RegisterAsset(ResolvePrefab);
        RegisterAsset(name => AudioClips.Get(InsideFolder(name, "audio")));
        RegisterAsset(name => VideoClips.Get(InsideFolder(name, "video")));
    }

    public ContentRoot Root { get; }

    public TypeRegistry Types { get; }

    /// <summary>Reads and caches the animator controllers that content names.</summary>
    public AnimationContentLoader Animations { get; }

    /// <summary>The clips of the content's audio folder that content names.</summary>
    public AudioClipLibrary AudioClips { get; }

    /// <summary>The clips of the content's video folder that content names.</summary>
    public VideoClipLibrary VideoClips { get; }

    public static string ControllerPath(string name) => "animators/" + name + ".controller.yaml";

    public static string ScenePath(string name) => "scenes/" + name + ".scene.yaml";

    public static string PrefabPath(string name) => "prefabs/" + name + ".prefab.yaml";

    public bool HasScene(string name) => IsValidName(name) && Root.FileExists(ScenePath(name));

    /// <summary>Whether a root object of the scene carries a behaviour of <paramref name="type"/> (or one derived from it); reads the scene's file.</summary>
    public bool SceneRootsCarry(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var root in GetSceneModel(name).Roots)
        {
            foreach (var component in root.Components)
            {
                if (type.IsAssignableFrom(component.Type))
                    return true;
            }
        }
        return false;
    }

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

    /// <summary>
    /// Reads and checks a scene's file, and the prefabs, animators and clips it names, into this loader's cache,
    /// building nothing: a later load of the scene only builds. It touches no world, so a host may run it on a
    /// worker while it does something else, as long as nothing else uses this loader until it returns.
    /// </summary>
    public void ReadScene(string name) => GetSceneModel(name);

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
        foreach (var node in built)
            ContentBuilder.ValidateAnimators(node);
    }

    /// <summary>
    /// Reads and builds a scene as loading it would, without waking anything (no Awake, no OnEnable), then
    /// destroys what was built: every fault its files hold is thrown here, as a <see cref="ContentException"/>.
    /// </summary>
    public void CheckScene(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scene = new Scene(name, world);
        try
        {
            BuildScene(name, scene);
        }
        finally
        {
            foreach (var root in scene.RootList.ToArray())
                world.Lifecycle.DestroyNow(root);
        }
    }

    /// <summary>Like <see cref="CheckScene"/> for one prefab: reads it and builds a copy unwired, then destroys it.</summary>
    public void CheckPrefab(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var model = GetPrefabModel(name, null);
        var scene = new Scene("prefab " + name, world);
        try
        {
            var built = ContentBuilder.Create(world, model.Root, null, scene);
            ContentBuilder.Fill(built, BuildScope.ForPrefab(built.Object));
            ContentBuilder.ValidateAnimators(built);
        }
        finally
        {
            foreach (var root in scene.RootList.ToArray())
                world.Lifecycle.DestroyNow(root);
        }
    }

    /// <summary>The prefab of that name (prefabs/NAME.prefab.yaml), read and checked now if it was not yet.</summary>
    public Prefab GetPrefab(string name)
    {
        if (_prefabHandles.TryGetValue(name, out var prefab) && prefab.IsRead)
            return prefab;
        var model = GetPrefabModel(name, null); // completes a handle handed out while the file was read
        // Reading it may have made the handle already (the prefab names itself).
        if (!_prefabHandles.TryGetValue(name, out prefab))
            _prefabHandles[name] = prefab = new Prefab(this, name, model);
        return prefab;
    }

    /// <summary>
    /// Lets content set fields of type <typeparamref name="T"/> by name: <c>Clip: sfx/click</c> calls
    /// <paramref name="load"/>("sfx/click") once, while the file is read, and every later use of the name gets the
    /// same object. A load that returns null or throws fails the file with a <see cref="ContentException"/> at the
    /// field. The field's type must be <typeparamref name="T"/> itself (or a list or array of it); registering a
    /// type again replaces its loader.
    /// </summary>
    public void RegisterAsset<T>(Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        _assetLoaders[typeof(T)] = name => load(name);
        foreach (var key in _assets.Keys.Where(k => k.Type == typeof(T)).ToArray())
            _assets.Remove(key);
    }

    /// <summary>Whether content writes a field of this type as an asset name.</summary>
    public bool IsAssetType(Type type) => _assetLoaders.ContainsKey(type);

    /// <summary>
    /// Forgets every scene, prefab and controller file read, so edited files are read again on next use (decoded
    /// audio and video clips stay in their libraries).
    /// </summary>
    public void ClearCache()
    {
        _scenes.Clear();
        _prefabs.Clear();
        _prefabHandles.Clear();
        _assets.Clear();
        Animations.ClearCache();
    }

    internal object ResolveAsset(Type type, string name, ContentLocation location)
    {
        if (_assets.TryGetValue((type, name), out var asset))
            return asset;
        try
        {
            asset = _assetLoaders[type](name);
        }
        catch (Exception ex)
        {
            // The asset's own fault (a malformed controller, a missing clip) comes along, with its file and line.
            throw location.Error($"{type.Name} '{name}' cannot be loaded: {ex.Message}", ex);
        }
        if (asset is null)
            throw location.Error($"no {type.Name} '{name}'");
        _assets[(type, name)] = asset;
        return asset;
    }

    private AnimatorController LoadController(string name)
    {
        var path = ControllerPath(name);
        if (!IsValidName(name) || !Root.FileExists(path))
            throw new ContentException(Root.GetDisplayName(IsValidName(name) ? path : "animators"), 0, "", $"no animator controller '{name}' ({path})");
        return Animations.GetController(Root, path);
    }

    // A prefab may name itself (or one that contains it) in a Prefab field: while it is still being read it
    // gets its handle at once, which is completed when the read ends.
    private Prefab ResolvePrefab(string name)
    {
        if (!_prefabsBeingRead.Contains(name))
            return GetPrefab(name);
        if (!_prefabHandles.TryGetValue(name, out var prefab))
            _prefabHandles[name] = prefab = new Prefab(this, name, null);
        return prefab;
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
        if (_prefabHandles.TryGetValue(name, out var handle))
            handle.Complete(model);
        return model;
    }

    internal ContentMember? FindMember(Type type, string name)
    {
        if (!_members.TryGetValue(type, out var members))
            _members[type] = members = ContentMember.Scan(type);
        return members.GetValueOrDefault(name);
    }

    private string InsideFolder(string name, string folder) =>
        IsValidName(name) ? name : throw new ContentException(Root.GetDisplayName(folder), 0, "", $"'{name}' is not a name inside {folder}/");

    // Names stay inside their folder: "Scene01" or "props/Door", never "../x" or an absolute path.
    private static bool IsValidName(string name) =>
        name.Length > 0 && !name.Contains('\\') && !name.StartsWith('/') && !name.Split('/').Any(s => s is "" or "." or "..");
}
