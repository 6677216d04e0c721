using Twofold.Engine.Routines;

namespace Twofold.Engine.Scenes;

/// <summary>
/// A script attached to a scene object. Override the handlers you need; the engine calls them as follows.
///
/// <para><b>Lifecycle of one behaviour.</b></para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the behaviour's object is active in the hierarchy
/// (at once when added to an active object; after every field of a loaded scene or prefab is set).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and again each time the behaviour becomes active and enabled
/// (its own <see cref="Enabled"/> flag and its object's active-in-hierarchy state).</item>
/// <item><see cref="Start"/>: once, before the first per-frame call, at the before-first-frame step of the frame
/// after the one in which the behaviour was first enabled (a behaviour enabled before the first frame starts in frame 1).
/// Only started behaviours get <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: each time it stops being active and enabled, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which the behaviour or its object was destroyed,
/// if Awake had run.</item>
/// </list>
///
/// <para><b>Order between behaviours.</b> When a subtree becomes active (a scene or prefab is loaded, an object is
/// activated), objects are visited parents before children, children in their order, and on each object its
/// behaviours in the order they were attached; each behaviour gets Awake then OnEnable before the next one.
/// Deactivation visits in the same order. Destruction visits in the same order, each behaviour getting OnDisable
/// then OnDestroy. Per-frame, physics-step and late per-frame calls go in creation order of the behaviours, which
/// for loaded content is parents before children. The frame itself is described on <see cref="World.Step"/>.</para>
///
/// <para><b>Step routines</b> started with <see cref="StartRoutine"/> belong to this behaviour; they stop when its
/// object becomes inactive in the hierarchy or the behaviour is destroyed. Clearing <see cref="Enabled"/> alone does
/// not stop them.</para>
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    internal List<Routine>? OwnedRoutines;

    /// <summary>Creation number, increasing with creation order; per-frame calls follow it.</summary>
    public long Id { get; private set; }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    /// <summary>The behaviour's own switch. A disabled behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_sceneObject is not null)
                World.Lifecycle.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy, with OnEnable delivered.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyRequested { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Neither destroyed nor waiting to be destroyed, and on a live object.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyRequested && _sceneObject is { IsAlive: true };

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable delivered and OnDisable not yet.</summary>
    internal bool IsLive { get; set; }

    internal BehaviourCallbacks Callbacks { get; private set; }

    internal void Attach(SceneObject owner, long id)
    {
        _sceneObject = owner;
        Id = id;
        Callbacks = BehaviourCallbackScanner.Of(GetType());
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Requests destruction of this behaviour alone at the end of the frame.</summary>
    public void Destroy() => World.Lifecycle.RequestDestroy(this);

    /// <summary>
    /// Starts a step routine owned by this behaviour. Its first step runs before this call returns.
    /// On an object that is not active in the hierarchy nothing runs and a finished routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    /// <summary>Stops a routine of this behaviour; stopping one that is not running (or none) does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>() where T : class => SceneObject.GetBehaviourInParent<T>();

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Path} ({GetType().Name})";
}
