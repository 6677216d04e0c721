using Twofold.Engine;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>
/// The list the test behaviours and systems write into, one per world (kept in the world's registry so that
/// handlers running inside AddBehaviour can already find it). Hooks let a test change the tree from inside a
/// named handler, such as "A.Update".
/// </summary>
public sealed class EventLog
{
    private static readonly string[] _stepEvents = [".FixedUpdate", ".Update", ".LateUpdate"];

    private readonly Dictionary<string, Action> _hooks = new();

    public List<string> Entries { get; } = new();

    public static EventLog Of(World world)
    {
        var log = world.Instances.Get<EventLog>();
        if (log is null)
        {
            log = new EventLog();
            world.Instances.Set(log);
        }
        return log;
    }

    public void Add(string entry)
    {
        Entries.Add(entry);
        if (_hooks.TryGetValue(entry, out var hook))
            hook();
    }

    /// <summary>Runs <paramref name="action"/> right after <paramref name="entry"/> is recorded, every time.</summary>
    public void On(string entry, Action action) => _hooks[entry] = action;

    /// <summary>Like <see cref="On"/>, but only the first time.</summary>
    public void Once(string entry, Action action)
    {
        _hooks[entry] = () =>
        {
            _hooks.Remove(entry);
            action();
        };
    }

    public void Clear() => Entries.Clear();

    /// <summary>The entries so far, leaving the log empty.</summary>
    public List<string> Take()
    {
        var taken = new List<string>(Entries);
        Entries.Clear();
        return taken;
    }

    /// <summary>The entries without the per-frame, physics-step and late per-frame calls.</summary>
    public List<string> Lifecycle() => Entries.Where(e => !_stepEvents.Any(e.EndsWith)).ToList();
}
