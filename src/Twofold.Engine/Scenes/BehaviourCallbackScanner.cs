/*
 * Turns a behaviour type's overrides into flags, which Behaviour.Attach stores and
 * Lifecycle.BeginFrame reads to choose the step lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Twofold.Engine.Scenes;

/// <summary>Finds, once per type, which per-step handlers a behaviour type overrides.</summary>
internal static class BehaviourCallbackScanner
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> _cache = new();

    public static BehaviourCallbacks Of(Type type) => _cache.GetOrAdd(type, Scan);

    private static BehaviourCallbacks Scan(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update)))
            result |= BehaviourCallbacks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
            result |= BehaviourCallbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the handlers are protected internal; the empty type list
        // picks the parameterless overload.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since DeclaringType is
        // then that class; only Behaviour's own empty body gives false.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
