using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

/// <summary>
/// Owns the flow of the game from the start of the root scene: loads the saved state, plays the intro, loads the
/// saved scene and switches between story scenes, keeping the current scene's neighbours loaded in advance.
/// <para>One change runs at a time. A change asked for while another runs (or while the game is starting) is
/// queued, the latest request replacing an earlier queued one, and runs when the running one is ready; the log
/// says so. A change to a scene whose preload has not registered yet waits for its controller like a scene that
/// was not preloaded, but keeps the old scene as the previous one (it is hidden as usual).</para>
/// </summary>
public partial class ScenesManager : SingletonPersistent<ScenesManager>
{
    public const int START_CRASH_FRAMES = 300;
    public const int CHANGE_CRASH_FRAMES = 500;
    public const int INIT_CRASH_FRAMES = 500;
    public const int INIT_COVER_FRAMES = 10;

    /// <summary>The root camera handler; scene controllers load their camera settings into it.</summary>
    public Viewport.ViewportHandler? ViewportHandler;

    public Camera? Camera;

    /// <summary>Shown once the first story scene is ready.</summary>
    public SceneObject? Sky;

    public VideoPlayer? VideoPlayer;

    public RectTransform? rectVideoPlayer;

    public RectTransform? rectPlayBack;

    public Intro? intro;

    public InOut? InOut;

    private string _currentSceneName = "Scene01";
    private string _prevSceneName = "New";
    private SceneBase? _currentScene;
    private SceneBase? _prevScene;

    // Insertion order matters: unloading walks the scenes in the order they were asked for.
    private readonly OrderedDictionary<string, SceneBase?> _preloadScenes = new(StringComparer.Ordinal);

    private bool _changing;
    private string? _queuedScene;
    private bool _queuedAsLoad;

    // A scene left by a change to a scene that was not preloaded: not the previous scene, but if it stays
    // loaded as a neighbour it must still be parked, or two scenes would show.
    private SceneBase? _leftScene;

    public SceneBase? currentScene => _currentScene;

    public string currentSceneName => _currentSceneName;

    public string prevSceneName => _prevSceneName;

    /// <summary>Whether a change (or the start of the game) is running.</summary>
    public bool isChanging => _changing;

    /// <summary>Every story scene loaded or being loaded, with its controller once registered.</summary>
    public IReadOnlyDictionary<string, SceneBase?> preloadScenes => _preloadScenes;

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        World.Screen.KeepAwake = true;
        log.I("Start");
        // Start-up counts as a change: a change asked for before the first scene is shown waits for it.
        _changing = true;

        try
        {
            var data = DATA ?? throw new InvalidOperationException("No saved records: GlobalData is missing from the root scene.");
            data.LoadAllData();
            EMM?.Stop();
            Sky?.SetActive(false);
            var ui = UI ?? throw new InvalidOperationException("No interface: UIController is missing from the root scene.");
            ui.Init();
            AM?.Init();
            InOut?.Init();
            ui.Inventory?.Build();
        }
        catch (Exception ex)
        {
            Crash("0000", ex.ToString());
        }

        if (VideoPlayer is not null)
        {
            VideoPlayer.EndReached += _videoOnEndReached;
            VideoPlayer.PlaybackStarted += _videoOnStarted;
            VideoPlayer.SceneObject.SetActive(true);
        }

        var saved = DATA?.General.currentSceneName;
        // A saved scene that the content no longer has (renamed, removed) would wait for it for good.
        if (!string.IsNullOrEmpty(saved) && !World.Scenes.Exists(saved))
            log.W($"The saved scene \"{saved}\" does not exist; the story starts again at {_currentSceneName}.");
        else if (!string.IsNullOrEmpty(saved))
            _currentSceneName = saved;

        if (World.Instances.Get<StartScene>() is { } start)
        {
            // Opened on its own for debugging: straight in, as a resumed game goes in after the intro.
            _currentSceneName = start.SceneName;
            log.I($"Start in {start.SceneName}, as asked at start-up");
            intro?.SceneObject.SetActive(false);
            StartRoutine(_IE_StartGame());
            return;
        }
        if (intro is null)
        {
            log.W("No intro: the game starts at once.");
            StartRoutine(_IE_StartGame());
            return;
        }
        intro.SceneObject.SetActive(true);
        intro.Init();
        intro.OnStop += _introOnStop;
        intro.Show();
        // A restart for content saved while the game ran goes straight back to the scene.
        var reload = Twofold.Engine.Content.ContentReload.Of(World);
        if (reload.SkipIntroOnce)
        {
            reload.SkipIntroOnce = false;
            intro.btnOnStop();
        }
    }

    protected override void OnDestroy()
    {
        if (VideoPlayer is not null)
        {
            VideoPlayer.EndReached -= _videoOnEndReached;
            VideoPlayer.PlaybackStarted -= _videoOnStarted;
        }
        if (intro is not null)
            intro.OnStop -= _introOnStop;
        base.OnDestroy();
    }

    private void _introOnStop()
    {
        void startGame()
        {
            intro?.Hide();
            StartRoutine(_IE_StartGame());
        }

        // A second stop (skip pressed twice, or the film ending while the cover fades in) is dropped by the cover;
        // without a cover the flag does the same.
        if (InOut is not null)
        {
            InOut.Show(startGame);
            return;
        }
        if (_startRequested)
            return;
        _startRequested = true;
        startGame();
    }

    private bool _startRequested;

    private IEnumerator<Wait> _IE_StartGame()
    {
        _preloadScenes[_currentSceneName] = null;
        var operation = _loadAdditive(_currentSceneName);
        var counter = 0;
        while (operation is null || !operation.IsDone || _currentScene is null)
        {
            yield return Wait.NextFrame;
            if (counter == START_CRASH_FRAMES)
                Crash("0008", "Endless loading...");
            counter++;
        }

        if (DATA is { General.gamePassed: false })
            StartRoutine(_recordPlayTime());
        UI?.Enable(true);
        Sky?.SetActive(true);

        _starting = true;
        yield return Wait.For(StartRoutine(_IE_SceneInitialization()));
        _starting = false;

        if (DATA is { General.firstStart: true } data)
            data.General.firstStart = false;
        // A change asked for during start-up runs only now, so it is not taken for the first start.
        _runQueued();
    }

    private bool _starting;

    /// <summary>Changes to another story scene. Callers do not wait for it.</summary>
    public Task ChangeScene(string sceneName) => MainThread.Run(World, () => _changeScene(sceneName));

    private async Task _changeScene(string sceneName)
    {
        log.I("CHANGE SCENE (" + sceneName + ")");
        if (sceneName == _currentSceneName)
            return;
        if (_changing)
        {
            _queue(sceneName, asLoad: false);
            return;
        }
        _changing = true;

        UI?.BackPack?.Close();
        // Open or still opening, the menu slides shut.
        UI?.RightStick?.Close();

        _prevSceneName = _currentSceneName;
        _prevScene = _currentScene;
        _currentSceneName = sceneName;
        _leftScene = null;

        if (_preloadScenes.TryGetValue(sceneName, out var preloaded) && preloaded is not null)
        {
            _currentScene = preloaded;
        }
        else if (_preloadScenes.ContainsKey(sceneName))
        {
            // Asked for, still loading: wait for its controller; the old scene stays the previous one.
            log.W("Waiting for the preloaded scene to register: " + sceneName);
            _currentScene = null;
            await _waitForRegistration(null);
        }
        else
        {
            log.W("Loading not preloaded scene!!!");
            InOut?.Show(null);
            _leftScene = _prevScene;
            _prevSceneName = "New";
            _prevScene = null;
            _currentScene = null;
            _preloadScenes[sceneName] = null;
            SceneOperation? operation;
            try
            {
                operation = World.Scenes.LoadAsync(sceneName);
            }
            catch (Exception ex)
            {
                _preloadScenes.Remove(sceneName);
                _changing = false;
                Crash("0001", ex.ToString());
                return;
            }
            await _waitForRegistration(operation);
            log.W("Loading completed");
        }

        log.I("Start _IE_SceneInitialization for " + sceneName);
        StartRoutine(_IE_SceneInitialization());
    }

    // Frame by frame until the current scene's controller has registered; the crash is raised once and the wait goes on.
    private async Task _waitForRegistration(SceneOperation? operation)
    {
        var counter = 0;
        var crashed = false;
        while ((operation is not null && !operation.IsDone) || _currentScene is null)
        {
            await World.Tasks.NextFrame();
            counter++;
            if (counter >= CHANGE_CRASH_FRAMES && !crashed)
            {
                crashed = true;
                Crash("0001", "Endless loading...");
            }
        }
    }

    private void _queue(string sceneName, bool asLoad)
    {
        if (_queuedScene is not null)
            log.W("CHANGE SCENE (" + _queuedScene + ") dropped: replaced by " + sceneName);
        log.W("CHANGE SCENE (" + sceneName + ") queued: another change is running");
        _queuedScene = sceneName;
        _queuedAsLoad = asLoad;
    }

    private IEnumerator<Wait> _IE_SceneInitialization()
    {
        var scene = _currentScene!;
        log.I("Wait for the scene to initialize...");
        var preload = new List<string>(scene.GetPreloadScenes() ?? new List<string>());
        log.I("Start init scene");
        _ = scene.Init(_prevSceneName);
        var counter = 0;
        while (!scene.isCompleted())
        {
            log.I("Frame: " + counter);
            if (counter == INIT_COVER_FRAMES)
                InOut?.Show(null);
            counter++;
            if (counter == INIT_CRASH_FRAMES)
                Crash("0003", "Endless loading...");
            yield return Wait.NextFrame;
        }

        log.I("Init success");
        // Shown only complete: the pictures the scene shows as it now stands are drawable first (a neighbour's
        // were prepared while it was hidden); until they are, the cover holds and the host shows the progress.
        var art = scene.PrepareArt();
        var readiness = ArtReadiness.Of(World);
        if (!readiness.IsReady(art))
        {
            log.I("Wait for the art of " + scene.SceneName);
            InOut?.Show(null);
            readiness.Awaited = art;
            while (!readiness.IsReady(art))
                yield return Wait.NextFrame;
            readiness.Awaited = null;
            log.I("Art ready");
        }

        try
        {
            log.I("Render new scene");
            _currentScene?.Show(DATA?.General.firstStart ?? false);
        }
        catch (Exception ex)
        {
            Crash("0004", ex.ToString());
        }

        try
        {
            log.I("Hide prev scene");
            _prevScene?.Hide();
        }
        catch (Exception ex)
        {
            Crash("0005", ex.ToString());
        }

        // A short fade over the scene now shown: a cover held through the change fades out, else one is laid
        // over the first frame of the new scene and fades out.
        InOut?.Reveal();
        if (DATA is { } data)
            data.General.currentSceneName = _currentSceneName;

        foreach (var name in _preloadScenes.Keys.ToArray())
        {
            if (name == _currentSceneName || preload.Contains(name))
                continue;
            log.I("Unload scene: " + name);
            if (_preloadScenes[name] is { IsAlive: true } leaving)
                leaving.ReleaseArt();
            if (World.Scenes.IsLoaded(name))
            {
                var unload = World.Scenes.UnloadAsync(name);
                while (!unload.IsDone)
                    yield return Wait.NextFrame;
            }
            _preloadScenes.Remove(name);
        }

        _parkLeftScene();

        foreach (var name in preload)
        {
            if (_preloadScenes.ContainsKey(name))
                continue;
            _preloadScenes[name] = null;
            log.I("Load scene: " + name);
            var load = _loadAdditive(name);
            if (load is null)
                continue;
            while (!load.IsDone)
                yield return Wait.NextFrame;
            if (load.Error is not null)
            {
                log.E("Preload of " + name + " failed: " + load.Error.Message);
                _preloadScenes.Remove(name);
                continue;
            }
            // Its pictures are made while it waits hidden, so the change to it finds them drawable.
            if (_preloadScenes.TryGetValue(name, out var loaded) && loaded is not null)
                loaded.PrepareArt();
        }

        log.I("Ready");
        _currentScene?.ReadyToChangeScene();
        log.I("CHANGE SCENE: Completed");
        _changing = false;
        if (!_starting)
            _runQueued();
    }

    private void _parkLeftScene()
    {
        var left = _leftScene;
        _leftScene = null;
        if (left is null || !left.IsAlive || left == _currentScene || !left.SceneObject.ActiveSelf)
            return;
        try
        {
            log.I("Hide left scene kept as a neighbour: " + left.SceneName);
            left.Hide();
        }
        catch (Exception ex)
        {
            Crash("0005", ex.ToString());
        }
    }

    private void _runQueued()
    {
        var next = _queuedScene;
        if (next is null)
            return;
        var asLoad = _queuedAsLoad;
        _queuedScene = null;
        log.I("CHANGE SCENE (" + next + ") dequeued");
        if (asLoad)
            _currentSceneName = "New";
        _ = ChangeScene(next);
    }

    // Starts an additive load; a scene that does not exist is logged and its entry dropped.
    private SceneOperation? _loadAdditive(string sceneName)
    {
        try
        {
            return World.Scenes.LoadAsync(sceneName, LoadSceneMode.Additive);
        }
        catch (Exception ex)
        {
            log.E("Cannot load scene " + sceneName + ": " + ex.Message);
            _preloadScenes.Remove(sceneName);
            return null;
        }
    }

    /// <summary>Every scene controller registers here on creation; a second registration of a scene keeps the first.</summary>
    public void AddSceneBase(string sceneName, SceneBase sceneController)
    {
        try
        {
            if (!_preloadScenes.TryGetValue(sceneName, out var registered))
                throw new KeyNotFoundException("The scene '" + sceneName + "' was never requested by the scene manager.");
            if (registered is not null)
            {
                log.W("Scene " + sceneName + " registered twice; the first registration stays.");
                return;
            }
            _preloadScenes[sceneName] = sceneController;
            if (sceneName == _currentSceneName)
                _currentScene = sceneController;
        }
        catch (Exception ex)
        {
            Crash("0007", ex.ToString());
        }
    }

    /// <summary>The debug chooser's jump: behind the cover, the scene is entered as from "New".</summary>
    public void LoadScene(string sceneName)
    {
        void change()
        {
            _interruptPlayers();
            UI?.MainMenu?.SceneObject.SetActive(false);
            if (_changing)
            {
                _queue(sceneName, asLoad: true);
                return;
            }
            _currentSceneName = "New";
            _ = ChangeScene(sceneName);
        }

        // A cover already shown would drop the callback: then the change starts at once.
        if (InOut is null || InOut.isShowed)
            change();
        else
            InOut.Show(change);
    }

    /// <summary>A new game: every record reset, and the root scene started again through "ResetGame".</summary>
    public void ResetGame()
    {
        log.I("New game: every record reset, the root scene starts again");
        DATA?.ResetAllData();
        _interruptPlayers();
        _emptySenBattery();
        World.Scenes.LoadAsync("ResetGame", LoadSceneMode.Single);
    }

    /// <summary>Shows the crash box with the scene-prefixed code and freezes game time for good.</summary>
    public void Crash(string code, string message)
    {
        var shownCode = _currentSceneName + "x" + code;
        log.E("Crash " + shownCode + ": " + message);
        try
        {
            var box = UI?.MessageBoxCRASH;
            if (box is null)
                log.E("No crash box to show " + shownCode);
            else
                box.Show(shownCode, message, 1f);
        }
        catch (Exception ex)
        {
            log.E("The crash box failed: " + ex);
        }
        World.Time.TimeScale = 0f;
    }

    private IEnumerator<Wait> _recordPlayTime()
    {
        while (true)
        {
            yield return Wait.Seconds(10);
            var general = DATA?.General;
            if (general is null || general.gamePassed)
                yield break;
            general.playTime += 10;
        }
    }
}
