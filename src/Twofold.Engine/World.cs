using Twofold.Engine.Diagnostics;
using Twofold.Engine.Input;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Services;
using Twofold.Engine.Storage;
using Twofold.Engine.Tasks;
using Twofold.Engine.Timing;

namespace Twofold.Engine;

/// <summary>
/// One running game: its scenes and objects, clock, input, routines, tasks and services. The host calls
/// <see cref="Step"/> once per frame. Worlds share nothing, so tests can run many side by side.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<IFrameSystem>[] _systems =
    [
        new List<IFrameSystem>(), new List<IFrameSystem>(), new List<IFrameSystem>(), new List<IFrameSystem>(),
    ];
    private long _nextObjectId;
    private long _nextBehaviourId;
    private readonly List<Exception> _handlerFailures = new();
    private readonly Action<Exception> _reportInputFailure;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new PlatformLog();
        Random = new RandomSource(options.Seed);
        Preferences = options.Preferences ?? new PreferencesStore();
        // A store that keeps a journal writes each frame's changes at the frame's end: the durability point of a save.
        if (Preferences is IFrameSystem endOfFrame)
            AddSystem(FramePhase.EndOfFrame, endOfFrame);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneLoader(this);
        Routines = new RoutineScheduler(this);
        Tasks = new EngineTasks(this);
        _reportInputFailure = ex =>
        {
            Log.Error($"An input handler threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            ReportHandlerException(ex);
        };
        _current = this;
    }

    /// <summary>
    /// The world running on this thread: the one whose frame is being stepped, else the one made last on it.
    /// Game code reads per-world registries through it; engine code is handed its world instead.
    /// </summary>
    public static World? Current => _current;

    public GameTime Time { get; } = new();

    public Screen Screen { get; } = new();

    public TouchInput Input { get; } = new();

    public SceneLoader Scenes { get; }

    public RoutineScheduler Routines { get; }

    public EngineTasks Tasks { get; }

    public PlatformLog Log { get; }

    public RandomSource Random { get; }

    public IPreferences Preferences { get; }

    /// <summary>Per-world instances by type (the game's single-instance managers register here).</summary>
    public InstanceRegistry Instances { get; } = new();

    /// <summary>Where the steps' time went, phase by phase (the window's frame statistics read it).</summary>
    public StepPhaseTimes PhaseTimes { get; } = new();

    /// <summary>Exceptions thrown by handlers, routines and continuations; each was logged and the frame went on.</summary>
    public IReadOnlyList<Exception> HandlerFailures => _handlerFailures;

    internal Lifecycle Lifecycle { get; }

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>Makes this world the current one of the calling thread (a host does it once at start).</summary>
    public void MakeCurrent()
    {
        _current = this;
        Tasks.Context.MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time. The order within a frame:
    /// <list type="number">
    /// <item>Clock: frame time (capped, then scaled by the time scale), unscaled time, physics accumulator.
    /// Behaviours woken last frame join the step lists.</item>
    /// <item>Input: injected contact changes are applied and their notifications raised, then the
    /// <see cref="FramePhase.Input"/> systems run (the interface's pointer events); routines started by the
    /// handlers take their first step at once.</item>
    /// <item>Physics steps, zero or more while the accumulator holds a whole step: every started behaviour's
    /// physics-step handler, then the <see cref="FramePhase.PhysicsStep"/> systems (the physics world and its
    /// contact notifications), then routines waiting for a physics step.</item>
    /// <item>Before-first-frame: behaviours enabled before this frame began get their start call.</item>
    /// <item>Per-frame handlers, in creation order of the behaviours.</item>
    /// <item>Routines waiting for a frame, for seconds or for a condition resume, in the order they were started.</item>
    /// <item>Tasks: next-frame and delay waits complete, and continuations posted to the main thread run
    /// (those posted while they run wait for the next frame).</item>
    /// <item>The <see cref="FramePhase.Animation"/> systems: animators advance and fire their events in time order.</item>
    /// <item>Late per-frame handlers (cameras follow here, after the characters have moved).</item>
    /// <item>End of frame: deferred destroys, then scene loads and unloads requested this frame, then the
    /// <see cref="FramePhase.EndOfFrame"/> systems (the preferences store's journal write, the draw list for the host).</item>
    /// </list>
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        var previousWorld = _current;
        var previousContext = SynchronizationContext.Current;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        try
        {
            PhaseTimes.Begin();
            Time.BeginFrame(realDeltaSeconds);
            Lifecycle.BeginFrame();

            Input.Sample(_reportInputFailure);
            RunSystems(FramePhase.Input);
            PhaseTimes.End(StepPhase.Input);

            while (Time.TryBeginFixedStep())
            {
                try
                {
                    Lifecycle.RunFixedUpdates();
                    RunSystems(FramePhase.PhysicsStep);
                }
                finally
                {
                    Time.EndFixedStep();
                }
                Routines.ResumeFixed();
            }
            PhaseTimes.End(StepPhase.FixedSteps);

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            PhaseTimes.End(StepPhase.PerFrame);
            Routines.ResumeFrame();
            Tasks.RunStep();
            PhaseTimes.End(StepPhase.Routines);
            RunSystems(FramePhase.Animation);
            PhaseTimes.End(StepPhase.Animators);
            Lifecycle.RunLateUpdates();
            PhaseTimes.End(StepPhase.Late);

            Lifecycle.ProcessDestroys();
            Scenes.ProcessPending();
            Lifecycle.ProcessDestroys(); // destroys requested by handlers of freshly loaded scenes
            RunSystems(FramePhase.EndOfFrame);
            PhaseTimes.End(StepPhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _current = previousWorld ?? this;
        }
    }

    /// <summary>Steps fixed 1/60 s frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, double frameSeconds = 1d / 60d)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>Steps a number of fixed 1/60 s frames.</summary>
    public void StepFrames(int frames, double frameSeconds = 1d / 60d)
    {
        for (var i = 0; i < frames; i++)
            Step(frameSeconds);
    }

    /// <summary>Makes a scene object; without a parent it becomes a root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var node = CreateUnwiredObject(name, parent, parent?.Scene ?? Scenes.ActiveScene);
        Lifecycle.Wire(node);
        return node;
    }

    /// <summary>
    /// Makes an object that stays inactive, with no handler called, until it is wired: content loaders build
    /// whole trees this way, set every field, then wire the roots (see <see cref="Wire"/>).
    /// </summary>
    public SceneObject CreateUnwiredObject(string name, SceneObject? parent, Scene scene)
    {
        var node = new SceneObject(this, name, parent?.Scene ?? scene) { Wired = false };
        node.AttachOnCreation(parent);
        return node;
    }

    /// <summary>Activates a tree made with <see cref="CreateUnwiredObject"/>: Awake and OnEnable run now.</summary>
    public void Wire(SceneObject root) => Lifecycle.Wire(root);

    /// <summary>Finds an object by path, such as "Root/Child", in the loaded scenes (then survivors, then run-time objects).</summary>
    public SceneObject? Find(string path)
    {
        for (var i = 0; i < Scenes.WithObjectsCount; i++)
        {
            var found = Scenes.WithObjectsAt(i).Find(path);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first behaviour of type T in the world (objects in scene order, parents before children).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < Scenes.WithObjectsCount; i++)
        {
            var roots = Scenes.WithObjectsAt(i).RootList;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetBehaviourInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every behaviour of type T in the world, in a new list (see the overload that fills a list for per-frame use).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Every behaviour of type T in the world, in scene order, into a list the caller keeps (cleared first): the
    /// form for code that searches every frame, as it allocates nothing once the list has grown.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (var i = 0; i < Scenes.WithObjectsCount; i++)
        {
            var roots = Scenes.WithObjectsAt(i).RootList;
            for (var r = 0; r < roots.Count; r++)
                roots[r].GetBehavioursInChildren(results, includeInactive);
        }
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal long NextBehaviourId() => ++_nextBehaviourId;

    internal void ReportHandlerException(Exception ex) => _handlerFailures.Add(ex);

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems[(int)phase];
        for (var i = 0; i < systems.Count; i++)
            systems[i].Run(this, phase);
    }
}
