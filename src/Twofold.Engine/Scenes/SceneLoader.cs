namespace Twofold.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes. Requests made during a frame are carried out, in the order made, at the end of
/// that frame (after deferred destroys); a single-mode load first unloads every loaded scene, keeping the
/// objects that survive single loads.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>Name of the scene that holds the objects surviving single-mode loads.</summary>
    public const string SurvivorsSceneName = "Survivors";

    private readonly World _world;
    private readonly List<ISceneSource> _sources = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly List<SceneOperation> _running = new();

    internal SceneLoader(World world)
    {
        _world = world;
        Survivors = new Scene(SurvivorsSceneName, world) { IsLoaded = true };
        Runtime = new Scene("Runtime", world) { IsLoaded = true };
    }

    /// <summary>The scene of objects that survive single loads. It is always loaded and is not in <see cref="Loaded"/>.</summary>
    public Scene Survivors { get; }

    /// <summary>Where objects made at run time go when no scene is active.</summary>
    internal Scene Runtime { get; }

    /// <summary>Loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene new root objects go to: the first loaded scene, unless set.</summary>
    public Scene ActiveScene
    {
        get => _active is { IsLoaded: true } ? _active : _loaded.Count > 0 ? _loaded[0] : Runtime;
        set => _active = value;
    }

    private Scene? _active;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool Exists(string name) => FindSource(name) is not null;

    public Scene? GetLoaded(string name)
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
                return _loaded[i];
        }
        return null;
    }

    public bool IsLoaded(string name) => GetLoaded(name) is not null;

    /// <summary>Every scene whose objects are in the world: the loaded ones, the survivors and run-time objects.</summary>
    public IEnumerable<Scene> AllWithObjects()
    {
        for (var i = 0; i < _loaded.Count; i++)
            yield return _loaded[i];
        yield return Survivors;
        yield return Runtime;
    }

    /// <summary>
    /// The same scenes as <see cref="AllWithObjects()"/>, into a list the caller keeps (cleared first), so a
    /// per-frame search allocates nothing.
    /// </summary>
    public void AllWithObjects(List<Scene> results)
    {
        results.Clear();
        for (var i = 0; i < WithObjectsCount; i++)
            results.Add(WithObjectsAt(i));
    }

    /// <summary>How many scenes hold objects: the loaded ones, the survivors and run-time objects.</summary>
    internal int WithObjectsCount => _loaded.Count + 2;

    /// <summary>The scenes of <see cref="AllWithObjects()"/> by index, for searches that must not allocate.</summary>
    internal Scene WithObjectsAt(int index) =>
        index < _loaded.Count ? _loaded[index] : index == _loaded.Count ? Survivors : Runtime;

    /// <summary>Loads a scene at once: its handlers run before this returns. For start-up and tests.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var source = FindSource(name) ?? throw new SceneNotFoundException(name);
        if (mode == LoadSceneMode.Single)
            UnloadAllNow();
        return Build(name, source);
    }

    /// <summary>Starts loading a scene; it is built and activated at the end of this frame.</summary>
    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (FindSource(name) is null)
            throw new SceneNotFoundException(name);
        var operation = new SceneOperation(name, isLoad: true, mode);
        _pending.Add(operation);
        return operation;
    }

    /// <summary>Starts unloading a loaded scene; its objects are destroyed at the end of this frame.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name, isLoad: false, LoadSceneMode.Additive) { Target = scene };
        _pending.Add(operation);
        return operation;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var scene = GetLoaded(name) ?? throw new InvalidOperationException($"Scene '{name}' is not loaded.");
        return UnloadAsync(scene);
    }

    /// <summary>Carries out the requests of this frame; requests made meanwhile wait for the next frame.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0)
            return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var operation in _running)
        {
            if (operation.IsLoad)
                RunLoad(operation);
            else
                RunUnload(operation);
        }
        _running.Clear();
    }

    private void RunLoad(SceneOperation operation)
    {
        Scene? scene = null;
        Exception? error = null;
        try
        {
            var source = FindSource(operation.SceneName) ?? throw new SceneNotFoundException(operation.SceneName);
            if (operation.Mode == LoadSceneMode.Single)
                UnloadAllNow();
            scene = Build(operation.SceneName, source);
        }
        catch (Exception ex)
        {
            error = ex;
            _world.Log.Error($"Loading scene '{operation.SceneName}' failed: {ex.Message}");
        }
        operation.Complete(scene, error);
    }

    private void RunUnload(SceneOperation operation)
    {
        var scene = operation.Target!;
        if (!_loaded.Contains(scene))
        {
            operation.Complete(null, new InvalidOperationException($"Scene '{scene.Name}' is not loaded."));
            return;
        }
        UnloadNow(scene);
        operation.Complete(null, null);
    }

    private Scene Build(string name, ISceneSource source)
    {
        var scene = new Scene(name, _world);
        try
        {
            source.BuildScene(name, scene);
        }
        catch
        {
            // A scene that failed half way leaves nothing behind.
            foreach (var root in scene.RootList.ToArray())
                _world.Lifecycle.DestroyNow(root);
            throw;
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        _world.Lifecycle.Wire(scene.RootList);
        return scene;
    }

    private void UnloadAllNow()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            UnloadNow(_loaded[i]);
        foreach (var root in Runtime.RootList.ToArray())
            _world.Lifecycle.DestroyNow(root);
    }

    private void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
            _world.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
            _active = null;
    }

    private ISceneSource? FindSource(string name)
    {
        // Later sources win, so a test can put a scene of its own in front of the content files.
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (_sources[i].HasScene(name))
                return _sources[i];
        }
        return null;
    }
}
