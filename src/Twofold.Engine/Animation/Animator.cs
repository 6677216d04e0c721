using Twofold.Engine.Content;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its scene object: parameters, the current state, the clip's
/// curves and events. All animators of a world advance in one step of the frame, after the task continuations
/// and before the late per-frame handlers (see <see cref="World.Step"/> and <see cref="AnimatorSystem"/>), in
/// creation order, by game time scaled by the state's speed, its speed parameter and <see cref="Speed"/>.
///
/// <para><b>Event delivery.</b></para>
/// <list type="bullet">
/// <item>Every event whose time is crossed in a frame fires exactly once per pass of the clip, in time order,
/// however many events, loop wraps or clip ends the frame spans. Events at one time fire in the order they were
/// added (authored ones in file order, then run-time ones).</item>
/// <item>A pass runs from 0 to the clip's length. Playing forwards, an event fires when the time moves past it
/// (later than the last time, up to and including the new time); an event at 0 fires on entering the state,
/// and again at every loop wrap, after the events at the end of the pass that wrapped. Playing backwards
/// (negative speed) mirrors this: a state entered backwards starts at its end and fires the events there, and an
/// event fires when the time moves down onto or past it. A clip that does not loop holds at its end (or start)
/// and fires nothing more. A speed of 0 holds the clip and fires nothing, not even on entering.</item>
/// <item>Transitions are instant. They are checked at the start of the step, after every switch, at the exact
/// moment an exit time is reached, and after every instant of events during which a handler changed a
/// parameter of this animator or called <see cref="Play"/>: the switch then happens at that event's time,
/// the old clip's later events do not fire, and the rest of the frame plays the new state. So a handler's
/// <see cref="SetTrigger(string)"/> takes effect in the same frame. At most
/// <see cref="MaxSwitchesPerFrame"/> switches happen in one frame (a guard against states that bounce).</item>
/// <item>On a switch: the old state's exit messages, the new state's enter messages, then the new clip's
/// events at its start. Exit times are read on the normalised time, so they are meant for forward play; playing
/// backwards, an exit-time transition is taken when its conditions hold at one of the check points above.</item>
/// <item>An event or message calls the method of its name (public or not, no parameter or one; see
/// <see cref="AnimationEvent"/>) on every behaviour of this object that has one (animators excepted), in attachment order,
/// enabled or not. Calls are compiled once per behaviour type and name. An event no behaviour receives is
/// skipped and logged once per animator and name; <see cref="ValidateReceivers"/> turns that into a load error.
/// A handler that throws is logged and the rest go on. If a handler deactivates this animator, the step stops.</item>
/// <item>Parameter changes made outside the step (per-frame handlers, routines, tasks) are seen by this frame's
/// step; changes from late per-frame handlers by the next.</item>
/// </list>
///
/// <para><b>Enable and disable.</b> Unless <see cref="KeepStateOnDisable"/> is set, an animator that is enabled
/// again after being disabled (or its object deactivated) starts over: parameters back to their defaults,
/// the default state from its start (<see cref="Rebind"/>). Events added at run time stay.</para>
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>How many state switches one frame may make before the rest waits for the next frame.</summary>
    public const int MaxSwitchesPerFrame = 16;

    private AnimatorController? _controller;
    private double[] _values = [];
    private AnimationEvent[]?[] _eventOverrides = [];
    private AnimatorSystem? _system;
    private HashSet<string>? _warnedParameters;
    private HashSet<string>? _warnedEvents;
    private HashSet<string>? _warnedStates;
    private bool _wasDisabled;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _eventOverrides = value is null ? [] : new AnimationEvent[]?[value.Clips.Length];
            Rebind();
        }
    }

    /// <summary>Multiplier of every state's speed; negative plays backwards, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep parameters and state when disabled and enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>A stable hash of a parameter or state name, for the id overloads (no string hashing per call).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
                hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    protected internal override void Awake()
    {
        _system = AnimatorSystem.Of(World);
        _system.Add(this);
    }

    protected internal override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable)
            Rebind();
        _wasDisabled = false;
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    protected internal override void OnDestroy() => _system?.NoteDestroyed();

    /// <summary>Parameters to their defaults and the default state from its start (entered at the next step).</summary>
    public void Rebind()
    {
        var controller = _controller;
        _bindings = controller is null ? [] : new CurveBinding[]?[controller.Clips.Length];
        if (controller is null)
        {
            _values = [];
            _state = -1;
            return;
        }
        if (_values.Length != controller.Parameters.Length)
            _values = new double[controller.Parameters.Length];
        for (var i = 0; i < _values.Length; i++)
            _values[i] = controller.Parameters[i].DefaultValue;
        _state = controller.DefaultState;
        _exitState = -1;
        _entered = false;
        _pass = 0;
        _local = 0;
        _parameterVersion++;
        _stateVersion++;
    }

    // ---- parameters -------------------------------------------------------------------------------------

    public bool HasParameter(string name) => _controller is not null && _controller.ParameterIndex(name) >= 0;

    public void SetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 1);

    public void SetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 1);

    public void ResetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 0);

    public void ResetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 0);

    /// <summary>Whether a trigger is set and waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => Get(Find(name, AnimatorParameterType.Trigger)) != 0;

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorParameterType.Bool), value ? 1 : 0);

    public void SetBool(int id, bool value) => Set(Find(id, AnimatorParameterType.Bool), value ? 1 : 0);

    public bool GetBool(string name) => Get(Find(name, AnimatorParameterType.Bool)) != 0;

    public bool GetBool(int id) => Get(Find(id, AnimatorParameterType.Bool)) != 0;

    public void SetInteger(string name, int value) => Set(Find(name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => Set(Find(id, AnimatorParameterType.Int), value);

    public int GetInteger(string name) => (int)Get(Find(name, AnimatorParameterType.Int));

    public int GetInteger(int id) => (int)Get(Find(id, AnimatorParameterType.Int));

    public void SetFloat(string name, float value) => Set(Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => Set(Find(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => (float)Get(Find(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => (float)Get(Find(id, AnimatorParameterType.Float));

    private int Find(string name, AnimatorParameterType type)
    {
        var index = _controller?.ParameterIndex(name) ?? -1;
        return Check(index, name, type);
    }

    private int Find(int id, AnimatorParameterType type)
    {
        var index = _controller?.ParameterIndex(id) ?? -1;
        return Check(index, index >= 0 ? null : "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), type);
    }

    private int Check(int index, string? name, AnimatorParameterType type)
    {
        if (index >= 0 && _controller!.Parameters[index].Type == type)
            return index;
        // As a conventional engine does: a wrong name or kind is a warning, not a crash.
        var label = name ?? _controller!.Parameters[index].Name;
        if (FirstWarning(ref _warnedParameters, label))
        {
            World.Log.Warning(index < 0
                ? $"Animator of '{SceneObject.Path}': no parameter '{label}' ({type})."
                : $"Animator of '{SceneObject.Path}': parameter '{label}' is a {_controller!.Parameters[index].Type}, not a {type}.");
        }
        return -1;
    }

    private void Set(int index, double value)
    {
        if (index < 0)
            return;
        _values[index] = value;
        _parameterVersion++;
    }

    private double Get(int index) => index < 0 ? 0 : _values[index];

    // ---- clips and events -------------------------------------------------------------------------------

    public bool HasClip(string clipName) => _controller is not null && _controller.ClipIndex(clipName) >= 0;

    public AnimationClip? GetClip(string clipName)
    {
        var index = _controller?.ClipIndex(clipName) ?? -1;
        return index < 0 ? null : _controller!.Clips[index];
    }

    /// <summary>The events this animator fires for a clip: the authored ones and those added here at run time.</summary>
    public IReadOnlyList<AnimationEvent> GetEvents(string clipName)
    {
        var index = _controller?.ClipIndex(clipName) ?? -1;
        return index < 0 ? [] : EventsOf(index);
    }

    public bool AddEvent(string clipName, double time, string methodName) => AddEvent(clipName, new AnimationEvent(time, methodName));

    public bool AddEvent(string clipName, double time, string methodName, int argument) =>
        AddEvent(clipName, AnimationEvent.WithInt(time, methodName, argument));

    public bool AddEvent(string clipName, double time, string methodName, float argument) =>
        AddEvent(clipName, AnimationEvent.WithFloat(time, methodName, argument));

    public bool AddEvent(string clipName, double time, string methodName, string? argument) =>
        AddEvent(clipName, AnimationEvent.WithString(time, methodName, argument));

    public bool AddEvent(string clipName, double time, string methodName, object? argument) =>
        AddEvent(clipName, AnimationEvent.WithObject(time, methodName, argument));

    /// <summary>
    /// Adds an event to this animator's copy of a clip; false when the controller has no such clip. A time past the
    /// clip's end counts as the end (tables of frames often put a last event at frames / rate). An event added while
    /// events are being delivered takes part from the next frame. It behaves like an authored one in every other way.
    /// </summary>
    public bool AddEvent(string clipName, AnimationEvent animationEvent)
    {
        var index = _controller?.ClipIndex(clipName) ?? -1;
        if (index < 0)
            return false;
        var clip = _controller!.Clips[index];
        if (animationEvent.Time > clip.Length)
            animationEvent.Time = clip.Length;
        _eventOverrides[index] = AnimationClip.WithEvent(EventsOf(index), animationEvent);
        return true;
    }

    private AnimationEvent[] EventsOf(int clipIndex) => _eventOverrides[clipIndex] ?? _controller!.Clips[clipIndex].Events;

    /// <summary>
    /// Checks that every authored event and state message of the controller has a receiver among the behaviours
    /// of this object; throws a <see cref="ContentException"/> naming the file and line of the first that has none.
    /// Content loaders call it once the object's behaviours are all attached.
    /// </summary>
    public void ValidateReceivers()
    {
        if (_controller is null)
            return;
        var receivers = (_system ?? AnimatorSystem.Of(World)).Receivers;
        foreach (var clip in _controller.Clips)
        {
            foreach (var ev in clip.Events)
                CheckReceiver(receivers, ev);
        }
        foreach (var state in _controller.States)
        {
            foreach (var ev in state.OnEnter)
                CheckReceiver(receivers, ev);
            foreach (var ev in state.OnExit)
                CheckReceiver(receivers, ev);
        }
    }

    private void CheckReceiver(AnimationReceivers receivers, AnimationEvent ev)
    {
        var behaviours = SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Animator && receivers.HasReceiver(behaviours[i].GetType(), ev.MethodName))
                return;
        }
        throw new ContentException(ev.SourceFile.Length > 0 ? ev.SourceFile : _controller!.Source, ev.SourceLine, ev.SourceField,
            $"no behaviour on '{SceneObject.Path}' has a method '{ev.MethodName}' taking no parameter or one");
    }

    /// <summary>True the first time a name is seen in a set (warnings are logged once per animator and name).</summary>
    private bool FirstWarning(ref HashSet<string>? seen, string name)
    {
        seen ??= new HashSet<string>(StringComparer.Ordinal);
        return seen.Add(name) && SceneObjectOrNull is not null;
    }
}
