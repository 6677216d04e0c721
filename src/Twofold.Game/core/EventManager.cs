using Twofold.Engine;
using Twofold.Engine.Scenes;

/// <summary>
/// A small string-keyed publish/subscribe bus for objects that should not know each other. The bus is the first
/// active <see cref="EventManager"/> found in the loaded scenes; once found it survives scene loads.
/// </summary>
public class EventManager : Behaviour
{
    /// <summary>Listeners by event name; a name stays once added, possibly with no listeners left.</summary>
    public Dictionary<string, Action<Dictionary<string, object>?>?>? eventDictionary;

    /// <summary>The bus of the running world, found on first use; none (with an error logged) when there is none.</summary>
    public static EventManager? instance
    {
        get
        {
            var world = World.Current;
            if (world is null)
                return null;
            var known = eventManager;
            if (known is not null)
                return known;
            var found = world.FindObjectOfType<EventManager>();
            if (found is null || !found.IsAlive)
            {
                world.Log.Error("EventManager: there needs to be one active EventManager in the scene.");
                return null;
            }
            found.eventDictionary ??= new Dictionary<string, Action<Dictionary<string, object>?>?>(StringComparer.Ordinal);
            found.SceneObject.SurviveSingleLoads();
            world.Instances.Set(found);
            return found;
        }
    }

    /// <summary>The bus already found in the running world, without looking for one.</summary>
    private static EventManager? eventManager
    {
        get
        {
            var known = World.Current?.Instances.Get<EventManager>();
            return known is { IsDestroyed: false } ? known : null;
        }
    }

    public static void StartListening(string eventName, Action<Dictionary<string, object>?> listener)
    {
        var bus = instance;
        if (bus?.eventDictionary is not { } map)
            return;
        map.TryGetValue(eventName, out var existing);
        map[eventName] = existing + listener;
    }

    /// <summary>Removes a listener; an equal callback (same target and method) made anew removes the earlier one.</summary>
    public static void StopListening(string eventName, Action<Dictionary<string, object>?> listener)
    {
        // Unsubscribing happens on disable, also while scenes unload: it must never go looking for a bus.
        if (eventManager?.eventDictionary is not { } map)
            return;
        if (map.TryGetValue(eventName, out var existing))
            map[eventName] = existing - listener;
    }

    /// <summary>Calls every listener of the name, in subscription order, with the message.</summary>
    public static void TriggerEvent(string eventName, Dictionary<string, object>? message)
    {
        var bus = instance;
        if (bus?.eventDictionary is not { } map)
            return;
        if (map.TryGetValue(eventName, out var listeners) && listeners is not null)
            listeners(message);
    }

    /// <summary>A new message holding the one pair.</summary>
    public static Dictionary<string, object> KV(string key, object value) => new(StringComparer.Ordinal) { [key] = value };
}
