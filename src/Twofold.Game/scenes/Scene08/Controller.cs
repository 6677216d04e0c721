namespace Scene08;

/// <summary>
/// The rail map. The two ride inside the train (both hidden); it stands at the station they came from, or, in a
/// game resumed here, at the one saved. A tapped station sign routes the train there, and its arrival callback
/// takes them into that station. The first visit shows the swipe tutorial, loaded on demand by its address.
/// </summary>
public class Controller : SceneBase
{
    /// <summary>The stations of the network; any other previous scene puts the train at the saved one.</summary>
    public static readonly string[] STATIONS = ["Scene07", "Scene09", "Scene11", "Scene13", "Scene15"];

    public const string DEFAULT_STATION = "Scene07";

    public Train? train;

    /// <summary>The address of the swipe tutorial's prefab.</summary>
    public string tutorialAddress = global::Tutorial.SwipeTutorialLoad.DEFAULT_ADDRESS;

    private global::Tutorial.SwipeTutorialLoad? _load;
    private string _entry = DEFAULT_STATION;

    public Tutorial? tutorial => _load?.tutorial;

    public Twofold.Engine.Assets.AssetHandle<Twofold.Engine.Content.Prefab>? opHandle => _load?.opHandle;

    /// <summary>The station the train was placed at by the last initialisation.</summary>
    public string entry => _entry;

    protected override void OnAwake() => _load = new global::Tutorial.SwipeTutorialLoad(this);

    protected override void OnInit()
    {
        var data = DATA;
        var from = prevSceneName;
        if (from == "New" || Array.IndexOf(STATIONS, from) < 0)
        {
            var saved = data?.Scene08.prevSceneName ?? DEFAULT_STATION;
            if (from != "New")
                log.W("Came from " + from + ", which is no station: the train stands at " + saved);
            from = Array.IndexOf(STATIONS, saved) < 0 ? DEFAULT_STATION : saved;
        }
        _entry = from;
        if (data is not null)
            data.Scene08.prevSceneName = from;
        train?.Init(from);
    }

    protected override void OnShow()
    {
        log.I("Scene08: tutorial is null = " + (tutorial is null ? "True" : "False"));
        // The entry of the station the train stands at, also when the game was resumed here ("New").
        if (GetFromScene(_entry) is { } entryPoint)
            SM?.ViewportHandler?.SetPosition(entryPoint.CameraPos);
        _load?.Release();
        if (!(DATA?.Scene08.tutorialShown ?? true) && _load is not null)
            StartRoutine(_load.Load(tutorialAddress, SM?.Camera));
        AET?.gameProgress?.OnPoint(EPoint.SCENE08_ENTER);
    }

    // Leaving while the tutorial is up takes it away unseen through: it comes back next time.
    protected override void OnHide() => _load?.Release();

    protected override void OnReset()
    {
        if (DATA is { } data)
            data.Scene08.prevSceneName = DEFAULT_STATION;
    }
}
