namespace Twofold.Engine.Animation;

/// <summary>
/// A state machine as loaded from a controller file: parameters with defaults, clips, states with their
/// transitions, transitions from any state, and the default state. Immutable once built and shared by every
/// animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parametersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parametersById = new();
    private readonly Dictionary<string, int> _statesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _clipsByName = new(StringComparer.Ordinal);

    public AnimatorController(string source, AnimatorParameter[] parameters, AnimationClip[] clips, AnimatorState[] states,
        AnimatorTransition[] anyStateTransitions, int defaultState)
    {
        if (states.Length == 0)
            throw new ArgumentException("A controller needs at least one state.", nameof(states));
        if (defaultState < 0 || defaultState >= states.Length)
            throw new ArgumentOutOfRangeException(nameof(defaultState));
        Source = source;
        Parameters = parameters;
        Clips = clips;
        States = states;
        AnyStateTransitions = anyStateTransitions;
        DefaultState = defaultState;
        for (var i = 0; i < parameters.Length; i++)
        {
            _parametersByName.Add(parameters[i].Name, i);
            if (!_parametersById.TryAdd(parameters[i].Id, i))
                throw new ArgumentException($"Parameters '{parameters[i].Name}' and '{parameters[_parametersById[parameters[i].Id]].Name}' hash alike; rename one.");
        }
        for (var i = 0; i < states.Length; i++)
            _statesByName.Add(states[i].Name, i);
        for (var i = 0; i < clips.Length; i++)
            _clipsByName.Add(clips[i].Name, i);
    }

    /// <summary>The file it was loaded from (or a name given by code).</summary>
    public string Source { get; }

    public AnimatorParameter[] Parameters { get; }

    public AnimationClip[] Clips { get; }

    public AnimatorState[] States { get; }

    /// <summary>Transitions checked before the current state's own, whatever the state.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; }

    public int DefaultState { get; }

    public int ParameterIndex(string name) => _parametersByName.TryGetValue(name, out var i) ? i : -1;

    public int ParameterIndex(int id) => _parametersById.TryGetValue(id, out var i) ? i : -1;

    public int StateIndex(string name) => _statesByName.TryGetValue(name, out var i) ? i : -1;

    public int ClipIndex(string name) => _clipsByName.TryGetValue(name, out var i) ? i : -1;
}
