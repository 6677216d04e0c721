using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

/// <summary>
/// Base of every scene controller. The scene manager drives the lifecycle; derived controllers add behaviour only
/// through the hooks. For one change into a scene that is already loaded the order is:
/// (at load: creation, <see cref="OnAwake"/>) → <see cref="Init"/>: <see cref="OnInit"/>, <see cref="OnInitTask"/> →
/// <see cref="Show"/>: <see cref="OnShow"/> → the previous scene's <see cref="OnHide"/> → neighbours unloaded and
/// loaded → <see cref="ReadyToChangeScene"/>: <see cref="OnReadyToChangeScene"/>. <see cref="OnBeforeChangeScene"/>
/// runs whenever the scene's own callbacks call <see cref="BeforeChangeScene"/> on the way out.
/// A loaded scene waits parked at (1000, 1000) and inactive until it is initialised.
/// </summary>
public partial class SceneBase : BehaviourEx
{
    /// <summary>Where a scene that is not shown waits.</summary>
    public static readonly Vector3 PARKED_POSITION = new(1000f, 1000f, 0f);

    /// <summary>This scene's own camera handler: it only holds the scene's camera settings.</summary>
    public Viewport.ViewportHandler? ViewportHandler;

    public string SceneName = "";

    /// <summary>The scenes kept loaded while this one is current (its neighbours).</summary>
    public List<string> PrealodScenes = new();

    /// <summary>The scene's hint set (optional).</summary>
    public Clues.Clue? clue;

    public AudioClip? enviromentMusic;

    public float CharactersScaleMultiply = 1f;

    public Collider2D? PlayerSenMoveArea;

    public float PlayerSenY;

    public Collider2D? PlayerPoMoveArea;

    public bool ShowLeftMenu = true;

    public bool ShowRightMenu = true;

    public Color grageColor = Color.White;

    /// <summary>Objects whose sprites take <see cref="grageColor"/> when the scene is shown.</summary>
    public List<SceneObject> spritesToColored = new();

    /// <summary>Held inactive from the start of initialisation until the scene is ready.</summary>
    public List<SceneObject> sceneObjects = new();

    public List<FromScene> EventsFromScenes = new();

    private Vector2 _currentPosition;
    private bool _isCompleted;
    private string _prevSceneName = "New";
    private readonly FromScene _defaultFromScene = new();

    /// <summary>The entry the last <see cref="Show"/> used.</summary>
    internal FromScene? _shownFromScene;

    public string prevSceneName => _prevSceneName;

    public bool isCompleted() => _isCompleted;

    public void Complete() => _isCompleted = true;

    public List<string> GetPreloadScenes() => PrealodScenes;

    public FromScene? GetFromScene(string fromSceneName)
    {
        foreach (var entry in EventsFromScenes)
        {
            if (entry is not null && entry.FromSceneName == fromSceneName)
                return entry;
        }
        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        log.SetCustomName("SceneBase: " + SceneName);
        log.SetCustomColor(new Color(1f, 0f, 1f, 1f));
        ViewportHandler?.SceneObject.SetActive(false);
        var position = Transform.LocalPosition;
        _currentPosition = new Vector2(position.X, position.Y);
        Transform.LocalPosition = PARKED_POSITION;
        log.I("Scene: " + SceneName + " OnAwake");
        var manager = SM;
        if (manager is null)
            log.E("No scene manager to register with.");
        else
            manager.AddSceneBase(SceneName, this);
        OnAwake();
        SceneObject.SetActive(false);
    }

    /// <summary>Initialises the scene for an entry from <paramref name="p_prevSceneName"/>; sets the completed flag when done.</summary>
    public Task Init(string p_prevSceneName) => MainThread.Run(World, () => _init(p_prevSceneName));

    private async Task _init(string p_prevSceneName)
    {
        try
        {
            _isCompleted = false;
            _prevSceneName = p_prevSceneName;
            SceneObject.SetActive(true);
            foreach (var sceneObject in sceneObjects)
            {
                if (sceneObject is { IsAlive: true })
                    sceneObject.SetActive(false);
            }
            OnInit();
        }
        catch (Exception ex)
        {
            // The crash box says what happened; initialisation goes on so that a late scene still completes behind it.
            SM?.Crash("0002", ex.ToString());
        }

        try
        {
            await OnInitTask();
        }
        catch (Exception ex)
        {
            // Not completed: the scene manager raises "0003" when the wait runs out.
            log.E("OnInitTask failed: " + ex);
            return;
        }
        _isCompleted = true;
    }

    public void Show(bool firstStart)
    {
        Transform.LocalPosition = new Vector3(_currentPosition, 0f);
        if (firstStart)
            _prevSceneName = "First";
        else
            EMM?.NextTrack(enviromentMusic);
        log.I("Scene: " + SceneName + " Show. Prev scene: " + _prevSceneName);

        var entry = GetFromScene(_prevSceneName);
        if (entry is null)
        {
            log.W("FromScene '" + _prevSceneName + "' not found! Set defaut!");
            entry = _defaultFromScene;
        }
        _shownFromScene = entry;

        _deactivatePlayers();
        _loadCamera(entry.CameraPos);
        UI?.ShowLeft(ShowLeftMenu);
        UI?.ShowRight(ShowRightMenu);
        _placeSen(entry);
        _placePo(entry);

        if (entry.SyncPaths is null)
        {
            log.I("Scene: " + SceneName + " Show. Try to start paths");
            _startPaths(entry);
        }
        else
        {
            log.I("Scene: " + SceneName + " Show. Try to start sync path");
            _startSyncPaths(entry);
        }

        log.I("Scene: " + SceneName + " Show. Start color grading sprite");
        _colorSprites();

        if (clue is not null)
        {
            log.I("Scene: " + SceneName + " Show. Init clue");
            _initClue();
        }
        OnShow();
    }

    public void Hide()
    {
        OnHide();
        Transform.LocalPosition = PARKED_POSITION;
        SceneObject.SetActive(false);
    }

    public void Reset()
    {
        OnReset();
        Show(false);
    }

    public void BeforeChangeScene()
    {
        TC?.Pause();
        OnBeforeChangeScene();
    }

    public void ReadyToChangeScene()
    {
        TC?.Resume();
        foreach (var sceneObject in sceneObjects)
        {
            if (sceneObject is not { IsAlive: true })
                continue;
            log.I("Activate scene object: " + sceneObject.Name);
            sceneObject.SetActive(true);
        }
        OnReadyToChangeScene();
    }

    protected virtual void OnReset()
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual Task OnInitTask() => Task.CompletedTask;

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected virtual void OnBeforeChangeScene()
    {
    }

    protected virtual void OnReadyToChangeScene()
    {
    }
}
