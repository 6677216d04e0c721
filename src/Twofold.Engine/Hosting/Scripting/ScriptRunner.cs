using System.Globalization;
using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Input;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>
/// Plays a parsed input script against a world through the same input path a player uses. The runner does
/// not step the world itself: <see cref="Frames"/> yields whenever a frame must pass, and the host (headless
/// loop or window) steps one frame each time, so scripts run the same with and without a window.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly string _file;
    // Generous: a long script may look for a line written thousands of lines ago.
    private readonly MemoryLogSink _log = new(capacity: 200_000);
    private readonly ScriptVariables _variables = new();
    private SavedPreferences? _saved;
    // Lines the log had at the last mark: new-log looks only after them.
    private long _mark;

    public ScriptRunner(World world, IReadOnlyList<ScriptCommand> commands, string file)
    {
        _world = world;
        _commands = commands;
        _file = file;
        world.Log.AddSink(_log);
    }

    /// <summary>Saves a screenshot; null when there is no window (the command is then skipped with a warning).</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>How the run ended; null while it is still going.</summary>
    public ScriptOutcome? Outcome { get; private set; }

    /// <summary>Line of the command being played, for a host that stops the run early.</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Plays the script; each element asks the host to run one frame before continuing.</summary>
    public IEnumerable<int> Frames()
    {
        var next = 0;
        while (next < _commands.Count)
        {
            var command = _commands[next];
            CurrentLine = command.Line;
            next++;
            if (command.Kind == ScriptCommandKind.Goto)
            {
                var jumps = Jumps(command);
                if (Outcome is not null)
                    yield break;
                if (!jumps)
                    continue;
                var back = command.TargetIndex < next;
                next = command.TargetIndex;
                // A loop that never waits would spin without the game moving on, out of reach of --frames.
                if (back)
                    yield return 0;
                continue;
            }
            foreach (var frame in Play(command))
                yield return frame;
            if (Outcome is not null)
                yield break;
        }
        Outcome = ScriptOutcome.Success;
    }

    /// <summary>Whether a goto jumps; a condition with variables is read with their values first (false, and failed, when it cannot be).</summary>
    private bool Jumps(ScriptCommand command)
    {
        if (command.Branch == ScriptBranch.Always)
            return true;
        if (command.UsesVariables)
        {
            if (Reach(command) is not { } reached)
                return false;
            command = reached;
        }
        return Holds(command) == (command.Branch == ScriptBranch.If);
    }

    private IEnumerable<int> Play(ScriptCommand command)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Wait:
                var until = _world.Time.UnscaledTimeAsDouble + command.Seconds;
                while (_world.Time.UnscaledTimeAsDouble + 1e-6 < until)
                    yield return 0;
                break;
            case ScriptCommandKind.WaitFrames:
                for (var i = 0; i < command.Frames; i++)
                    yield return 0;
                break;
            case ScriptCommandKind.Tap:
            case ScriptCommandKind.TapWorld:
            case ScriptCommandKind.TapScreen:
                var point = command.Kind switch
                {
                    ScriptCommandKind.Tap => Locate(command, command.Argument),
                    ScriptCommandKind.TapWorld => WorldToScreen(command, command.Point),
                    _ => command.Point,
                };
                if (point is null)
                    yield break;
                // A player's finger stays on the screen: a tap aimed past its edge is a route nobody can take.
                if (_tapsOnScreen && !OnScreen(point.Value))
                {
                    Fail(command, string.Create(CultureInfo.InvariantCulture, $"the tap at ({point.Value.X:0}, {point.Value.Y:0}) is off the {_world.Screen.Width} x {_world.Screen.Height} screen"));
                    yield break;
                }
                _world.Input.Press(TouchInput.Primary, point.Value);
                yield return 0;
                _world.Input.Release(TouchInput.Primary);
                yield return 0;
                break;
            case ScriptCommandKind.Let:
                if (command.ValueType == "value")
                    _variables.Set(command.Target, command.Value ?? "");
                else if (_world.Preferences.GetInvariantText(command.Argument) is { } stored)
                    _variables.Set(command.Target, stored);
                else
                    Fail(command, $"let {command.Target}: no stored value for '{command.Argument}'");
                break;
            case ScriptCommandKind.Deferred:
                if (Reach(command) is { } reached)
                {
                    foreach (var frame in Play(reached))
                        yield return frame;
                }
                break;
            case ScriptCommandKind.Where:
                if (Locate(command, command.Argument) is { } aim)
                    _world.Log.Info(WhereLine(command.Argument, aim, _world.Screen.Height));
                break;
            case ScriptCommandKind.Press:
                _world.Input.Press(command.Contact, command.Point);
                break;
            case ScriptCommandKind.Move:
                _world.Input.Move(command.Contact, command.Point);
                break;
            case ScriptCommandKind.Release:
                _world.Input.Release(command.Contact);
                break;
            case ScriptCommandKind.Key:
                var key = Enum.Parse<Key>(command.Argument);
                KeyboardInput.Of(_world).Press(key);
                yield return 0;
                KeyboardInput.Of(_world).Release(key);
                yield return 0;
                break;
            case ScriptCommandKind.KeyDown:
                KeyboardInput.Of(_world).Press(Enum.Parse<Key>(command.Argument));
                break;
            case ScriptCommandKind.KeyUp:
                KeyboardInput.Of(_world).Release(Enum.Parse<Key>(command.Argument));
                break;
            case ScriptCommandKind.Drag:
                foreach (var frame in Drag(command))
                    yield return frame;
                break;
            case ScriptCommandKind.Expect:
                var seen = Check(command);
                if (seen is not null)
                    Fail(command, $"expectation failed: {command.Text} (seen: {seen})");
                break;
            case ScriptCommandKind.WaitUntil:
                var deadline = _world.Time.UnscaledTimeAsDouble + command.Seconds;
                while (true)
                {
                    if (Holds(command))
                        break;
                    if (_world.Time.UnscaledTimeAsDouble + 1e-6 >= deadline)
                    {
                        Fail(command, $"timed out after {command.Seconds.ToString(CultureInfo.InvariantCulture)} s: {command.Text} (seen: {Seen(command)})");
                        break;
                    }
                    yield return 0;
                }
                break;
            case ScriptCommandKind.Screenshot:
                if (Screenshot is null)
                    _world.Log.Warning($"{_file}:{command.Line}: screenshot skipped: there is no window");
                else
                    Screenshot(command.Argument);
                break;
            case ScriptCommandKind.Log:
                _world.Log.Info(command.Argument);
                break;
            case ScriptCommandKind.Mark:
                _mark = _log.WrittenCount;
                break;
            case ScriptCommandKind.TapsOnScreen:
                _tapsOnScreen = true;
                break;
            case ScriptCommandKind.SetPref:
                SetPref(_world.Preferences, command);
                break;
        }
    }

    /// <summary>A line with variables, substituted with the values read so far and read; null (and failed) when it cannot be.</summary>
    private ScriptCommand? Reach(ScriptCommand command)
    {
        if (_variables.Substitute(command.Text, out var error) is not { } text)
        {
            Fail(command, error);
            return null;
        }
        try
        {
            return ScriptGrammar.ParseReached(text, command.Line, _file);
        }
        catch (ScriptParseException ex)
        {
            Fail(command, $"'{text}': {ex.Problem}");
            return null;
        }
    }

    private IEnumerable<int> Drag(ScriptCommand command)
    {
        var from = command.From.Path is null ? command.From.Screen : Locate(command, command.From.Path);
        var to = command.To.Path is null ? command.To.Screen : Locate(command, command.To.Path);
        if (from is null || to is null)
            yield break;
        _world.Input.Press(TouchInput.Primary, from.Value);
        yield return 0;
        var start = _world.Time.UnscaledTimeAsDouble;
        while (true)
        {
            var elapsed = _world.Time.UnscaledTimeAsDouble - start;
            var t = command.Seconds <= 0 ? 1f : (float)Math.Min(1d, elapsed / command.Seconds);
            _world.Input.Move(TouchInput.Primary, Vector2.Lerp(from.Value, to.Value, t));
            yield return 0;
            if (t >= 1f)
                break;
        }
        _world.Input.Release(TouchInput.Primary);
        yield return 0;
    }

    /// <summary>Null when the condition holds; otherwise what was seen instead.</summary>
    private string? Check(ScriptCommand command) => Holds(command) ? null : Seen(command);

    /// <summary>
    /// Whether the condition holds, making no garbage: a wait polls it every frame, and the window's frame
    /// statistics count what the script makes too. <see cref="Seen"/> says what was there instead.
    /// </summary>
    private bool Holds(ScriptCommand command)
    {
        switch (command.Condition)
        {
            case ScriptConditionKind.Scene:
                return _world.Scenes.IsLoaded(command.Argument);
            case ScriptConditionKind.Active:
                return _world.Find(command.Argument) is { } node && node.ActiveInHierarchy == (command.Value == "true");
            case ScriptConditionKind.Pref:
                var text = _world.Preferences.GetInvariantText(command.Argument);
                return text is not null && (command.Value is null || text == command.Value);
            case ScriptConditionKind.NoPref:
                return _world.Preferences.GetInvariantText(command.Argument) is null;
            case ScriptConditionKind.Saved:
                var saved = Saved()?.Get(command.Argument, out _);
                return saved is not null && (command.Value is null || saved == command.Value);
            case ScriptConditionKind.Log:
                return _log.Contains(command.Argument);
            case ScriptConditionKind.NewLog:
                return _log.ContainsSince(_mark, command.Argument);
            case ScriptConditionKind.Position:
                if (_world.Find(command.Argument) is not { } placed)
                    return false;
                var at = placed.Transform.Position;
                return Vector2.Distance(new Vector2(at.X, at.Y), command.Point) <= command.Tolerance;
            case ScriptConditionKind.Same:
                return command.Argument == command.Value;
            default:
                return false;
        }
    }

    /// <summary>What was seen instead of a condition that does not hold.</summary>
    private string Seen(ScriptCommand command)
    {
        switch (command.Condition)
        {
            case ScriptConditionKind.Scene:
                var names = new List<string>();
                foreach (var scene in _world.Scenes.Loaded)
                    names.Add(scene.Name);
                return names.Count == 0 ? "no scene loaded" : "loaded: " + string.Join(", ", names);
            case ScriptConditionKind.Active:
                var node = _world.Find(command.Argument);
                if (node is null)
                    return $"no object at '{command.Argument}'";
                return $"active is {(node.ActiveInHierarchy ? "true" : "false")}";
            case ScriptConditionKind.Pref:
                var text = _world.Preferences.GetInvariantText(command.Argument);
                return text is null ? "no such key" : $"'{text}'";
            case ScriptConditionKind.NoPref:
                return $"the key holds '{_world.Preferences.GetInvariantText(command.Argument)}'";
            case ScriptConditionKind.Saved:
                if (Saved() is not { } file)
                    return "the store keeps nothing on disk";
                var onDisk = file.Get(command.Argument, out var problem);
                var inMemory = _world.Preferences.GetInvariantText(command.Argument);
                return (onDisk is null ? problem : $"'{onDisk}' on disk") + (inMemory is null ? "" : $" ('{inMemory}' in memory)");
            case ScriptConditionKind.Log:
            case ScriptConditionKind.NewLog:
                return $"last line: {LastLine()}";
            case ScriptConditionKind.Position:
                var placed = _world.Find(command.Argument);
                if (placed is null)
                    return $"no object at '{command.Argument}'";
                var at = placed.Transform.Position;
                var where = new Vector2(at.X, at.Y);
                return string.Create(CultureInfo.InvariantCulture, $"at ({where.X:0.##}, {where.Y:0.##}), {Vector2.Distance(where, command.Point):0.##} away");
            case ScriptConditionKind.Same:
                return $"'{command.Argument}' and '{command.Value}' differ";
            default:
                return "unknown condition";
        }
    }

    /// <summary>The reader of the store's file; null for a store kept in memory only.</summary>
    private SavedPreferences? Saved()
    {
        if (_saved is null && _world.Preferences is PreferencesStore { Path: { } path })
            _saved = new SavedPreferences(path);
        return _saved;
    }

    private string LastLine()
    {
        var lines = _log.Lines;
        return lines.Count == 0 ? "none" : lines[^1];
    }

    /// <summary>
    /// The line <c>where</c> writes: screen pixels (origin bottom-left) turned into the window's (origin top-left),
    /// rounded to the pixel a pointer can be put on.
    /// </summary>
    public static string WhereLine(string path, Vector2 screen, int screenHeight) =>
        string.Create(CultureInfo.InvariantCulture, $"where {path}: {MathF.Round(screen.X):0} {MathF.Round(screenHeight - screen.Y):0}");

    private Vector2? Locate(ScriptCommand command, string path)
    {
        var node = _world.Find(path);
        if (node is null)
        {
            Fail(command, $"no object at '{path}'");
            return null;
        }
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is IScreenTarget target)
                return target.ScreenCentre;
        }
        // A tap box may stand off its object (kept clear of the heads-up controls) or reach past the screen's edge:
        // a player taps the middle of the part of the box that is in view.
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is Physics.Collider2D { Enabled: true } collider && collider.TryGetBounds(out var min, out var max))
            {
                if (WorldToScreen(command, min) is not { } a || WorldToScreen(command, max) is not { } b)
                    return null;
                var low = Vector2.Max(Vector2.Min(a, b), Vector2.Zero);
                var high = Vector2.Min(Vector2.Max(a, b), new Vector2(_world.Screen.Width - 1, _world.Screen.Height - 1));
                return low.X <= high.X && low.Y <= high.Y ? (low + high) * 0.5f : (a + b) * 0.5f;
            }
        }
        var position = node.Transform.Position;
        return WorldToScreen(command, new Vector2(position.X, position.Y));
    }

    // Set by taps-on-screen: the script promises to take no route a finger could not.
    private bool _tapsOnScreen;

    private bool OnScreen(Vector2 point) =>
        point.X >= 0 && point.Y >= 0 && point.X < _world.Screen.Width && point.Y < _world.Screen.Height;

    private Vector2? WorldToScreen(ScriptCommand command, Vector2 world)
    {
        var camera = Camera.Main(_world);
        if (camera is null)
        {
            Fail(command, "there is no active camera to aim the tap through");
            return null;
        }
        return camera.WorldToScreenPoint(new Vector3(world, 0f));
    }

    private static void SetPref(IPreferences preferences, ScriptCommand command)
    {
        switch (command.ValueType)
        {
            case "int":
                preferences.SetInt(command.Argument, int.Parse(command.Value!, CultureInfo.InvariantCulture));
                break;
            case "float":
                preferences.SetFloat(command.Argument, float.Parse(command.Value!, CultureInfo.InvariantCulture));
                break;
            default:
                preferences.SetString(command.Argument, command.Value!);
                break;
        }
        preferences.Flush();
    }

    private void Fail(ScriptCommand command, string message)
    {
        Outcome ??= new ScriptOutcome(false, command.Line, $"{_file}:{command.Line}: {message}");
    }
}
