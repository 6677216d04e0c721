using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// Base of every game behaviour: a named, coloured logger and short accessors to the single-instance managers.
/// The accessors read the running world's registry, so two worlds never see each other's managers.
/// </summary>
public abstract class BehaviourEx : Behaviour
{
    public bool DEBUG_LogEnabled = true;

    /// <summary>Name shown in this object's log lines; empty takes the scene object's name.</summary>
    public string DEBUG_LogName = "";

    public Color DEBUG_LogColor = Color.White;

    private DebugEx.Log? _log;

    /// <summary>This object's logger, made on creation (or on first use, should that come earlier).</summary>
    public DebugEx.Log log
    {
        get => _log ??= CreateLog();
        protected set => _log = value;
    }

    public static ScenesManager? SM => ScenesManager.Instance;

    public static PlayersController? PC => PlayersController.Instance;

    public static InputManager? IM => InputManager.Instance;

    public static UIController? UI => UIController.Instance;

    /// <summary>The root of all saved records, held by the registered <see cref="GlobalData"/>.</summary>
    public static GameData? DATA => GlobalData.Instance?.Data;

    public static TouchController? TC => TouchController.Instance;

    public static global::Game.AudioManager? AM => global::Game.AudioManager.Instance;

    public static global::Clues.Controller? CL => global::Clues.Controller.Instance;

    public static global::Game.EnviromentMusicManager? EMM => global::Game.EnviromentMusicManager.Instance;

    public static global::AET? AET => global::AET.Instance;

    /// <summary>Derived classes with creation work of their own call this first.</summary>
    protected override void Awake() => _log = CreateLog();

    private DebugEx.Log CreateLog()
    {
        var name = string.IsNullOrEmpty(DEBUG_LogName) ? SceneObject.Name : DEBUG_LogName;
        var logger = new DebugEx.Log(name, DEBUG_LogColor, World);
        logger.Enable(DEBUG_LogEnabled);
        return logger;
    }
}
