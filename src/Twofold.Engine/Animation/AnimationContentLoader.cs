/*
 * Reads controller and clip YAML into AnimatorController and AnimationClip objects and refuses bad
 * content with an error tied to a file, a line and a field. Each way in parses the text and hands
 * ReadController a delegate that opens clip files, so the reading code does not know whether a
 * plain folder or a content root lies behind it. ReadController goes through parameters, clips,
 * state names, states and transitions in that order, because the later parts are stored as indexes
 * into the earlier lists. Controllers are cached by full path, and the table of behaviour types is
 * built once, when a curve first needs it.
 */
using System.Globalization;
using System.Reflection;
using Twofold.Engine.Content;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Animation;

/// <summary>
/// Loads animator controllers ("NAME.controller.yaml") and clips ("NAME.clip.yaml", or inline in a controller).
/// Everything is checked at load: keys, value types, parameters named by conditions and speed parameters,
/// states and clips named by reference, curve targets (behaviour types and float members), event times.
///
/// <code>
/// parameters:
///   isOpen: bool                         # shorthand: type only, default false / 0
///   fSpeed: { type: float, default: 1 }
///   trOpen: trigger
/// clips:
///   Open: clips/door_open.clip.yaml      # a file, relative to this one
///   Closed: { length: 0.5, events: [{ time: 0.5, method: animation_OnClosed }] }
/// default: Closed                        # optional; the first state otherwise
/// states:
///   Closed:
///     clip: Closed                       # optional: a state may play nothing
///     speed: 1                           # optional, 1
///     speedParameter: fSpeed             # optional float multiplier
///     loop: false                        # optional, the clip's own flag otherwise
///     onEnter: [OnIdle]                  # messages, names or { method, int|float|string }
///     onExit: []
///     transitions:
///       - { to: Open, when: [isOpen, "intFloor > 1", "!bHide", trOpen], exitTime: 1 }
/// anyState:
///   - { to: Closed, when: [Interrupt], toSelf: false }
/// </code>
/// Or, instead of parameters and states, one of the library's controllers (see <see cref="AnimatorLibrary"/>) with
/// its clips: <c>toggle: { bool: isOpen, on: Open, off: Close, onEnd: OnOpened, offEnd: OnClosed }</c>, likewise
/// <c>triggered: { trigger, clip, end }</c>, <c>startUp: { clip, init }</c>, <c>reversible: { float, clip, atStart, atEnd }</c>.
/// A clip: <c>length</c> (seconds, or frames as "24f"), <c>sampleRate</c> (30), <c>loop</c> (false),
/// <c>curves</c> (each <c>path</c>, <c>property</c> one of position.x|y|z, rotation, scale.x|y, color,
/// color.r|g|b|a, alpha, sprite, active, or <c>component</c> + <c>member</c>; <c>keys</c> as [[time, value], ...])
/// and <c>events</c> (each <c>time</c>, <c>method</c>, optionally one of <c>int</c>, <c>float</c>, <c>string</c>).
/// Times are seconds, or frames at the clip's sample rate when written "12f".
/// </summary>
public sealed partial class AnimationContentLoader
{
    /// <summary>
    /// Root keys that send a whole file to ReadTemplate; the first one found in this order wins.
    /// ReadTemplate treats a name it has no case for as "reversible", so a name added here needs
    /// its own case there.
    /// </summary>
    private static readonly string[] _templates = ["toggle", "triggered", "startUp", "reversible"];
    /// <summary>
    /// When set, this lookup alone decides which behaviour types exist; null means that CheckMember
    /// scans the loaded assemblies.
    /// </summary>
    private readonly Func<string, Type?>? _behaviourTypes;
    /// <summary>
    /// Concrete behaviour types by short name and by full name. Null until the first scan and kept
    /// from then on, so this loader does not see types of assemblies loaded later; ClearCache
    /// leaves it alone.
    /// </summary>
    private Dictionary<string, List<Type>>? _scannedTypes;

    /// <param name="behaviourTypes">Finds a behaviour type by name for curves on behaviour members; by default the
    /// loaded assemblies are searched for a <see cref="Behaviour"/> with that short or full name.</param>
    public AnimationContentLoader(Func<string, Type?>? behaviourTypes = null) => _behaviourTypes = behaviourTypes;

    /// <summary>
    /// Shared by both GetController overloads. When a file is asked for through both, the first
    /// request decides how the controller and its messages name it.
    /// </summary>
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    /// <summary>Reads a controller file; its clip files are looked up relative to its folder.</summary>
    public AnimatorController LoadController(string path)
    {
        // Goes round the cache: each call parses the file again and gives a new controller.
        var doc = YamlDocumentReader.Parse(path, ReadFile(path));
        return ReadController(doc, relative => OpenBeside(path, relative));
    }

    /// <summary>
    /// The controller of a file, parsed on first request and shared afterwards (animators keep their own state and
    /// run-time events, so sharing is safe). Keep one loader per world or per scene set to bound what stays cached.
    /// </summary>
    public AnimatorController GetController(string path)
    {
        // The full path makes different spellings meet in one entry, as
        // "anim/../Door.controller.yaml" and "Door.controller.yaml" do.
        var key = Path.GetFullPath(path);
        if (!_controllers.TryGetValue(key, out var controller))
        {
            controller = LoadController(path);
            // Stored only once loading has succeeded, so a file with an error is not remembered
            // and the next request reads it again.
            _controllers.Add(key, controller);
        }
        return controller;
    }

    /// <summary>Forgets the controllers read, so edited files are read again on next use.</summary>
    public void ClearCache() => _controllers.Clear();

    /// <summary>
    /// The controller of a file under a content root, shared like <see cref="GetController(string)"/>; it and its
    /// clip files are named relative to the root in messages ("animators/Door.controller.yaml:12: ...").
    /// </summary>
    public AnimatorController GetController(ContentRoot root, string relativePath)
    {
        var key = root.GetFullPath(relativePath);
        if (!_controllers.TryGetValue(key, out var controller))
        {
            var doc = YamlDocumentReader.Load(root, relativePath);
            // Clip names are joined to the controller's folder within the root:
            // "animators/Door.controller.yaml" naming "clips/open.clip.yaml" gives
            // "animators/clips/open.clip.yaml". A controller directly under the root has an empty
            // folder, which leaves the clip's name as it is.
            var directory = Path.GetDirectoryName(relativePath) ?? string.Empty;
            controller = ReadController(doc, relative =>
            {
                // Path.Combine would let an absolute name replace the folder; the root refuses it and any climb out.
                var clipPath = Path.IsPathRooted(relative) ? relative : Path.Combine(directory, relative);
                // An ArgumentException is how this delegate reports a refused path: ReadClips
                // catches it and rethrows it with the line of the clip entry. Any other exception
                // type would pass through without that position.
                if (!root.TryGetFullPath(clipPath, out _, out var problem))
                    throw new ArgumentException(problem);
                // Null stands for an allowed path with no file behind it, which ReadClips reports
                // with a message of its own.
                return root.FileExists(clipPath) ? YamlDocumentReader.Load(root, clipPath) : null;
            });
            _controllers.Add(key, controller);
        }
        return controller;
    }

    /// <param name="file">Name used in errors; clip files are looked up relative to its directory.</param>
    public AnimatorController ParseController(string text, string file) =>
        ReadController(YamlDocumentReader.Parse(file, text), relative => OpenBeside(file, relative));

    // Without a content root a clip file lies in the controller's folder or below it.
    private static YamlDocumentReader? OpenBeside(string file, string relative)
    {
        // Made absolute because the containment test below compares plain text, so both sides need
        // the same form.
        var folder = Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".");
        if (Path.IsPathRooted(relative))
            throw new ArgumentException($"'{relative}' is an absolute path; clip files are named relative to their controller");
        // GetFullPath resolves the ".." parts before the test; without that,
        // "../other/a.clip.yaml" would still begin with the folder's name.
        var clipFile = Path.GetFullPath(Path.Combine(folder, relative));
        // The separator at the end keeps out folders that only share a prefix: with folder
        // /game/anim, the name "../anims/a.clip.yaml" becomes /game/anims/a.clip.yaml, which
        // starts with /game/anim but not with /game/anim/. Trimming first avoids a doubled
        // separator when the folder is the root of the drive.
        if (!clipFile.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' is outside the controller's folder");
        return File.Exists(clipFile) ? YamlDocumentReader.Parse(clipFile, ReadFile(clipFile)) : null;
    }

    // openClip reads a clip file named relative to the controller, or gives null when there is none.
    private AnimatorController ReadController(YamlDocumentReader reader, Func<string, YamlDocumentReader?> openClip)
    {
        var file = reader.File;
        var root = reader.Mapping(reader.Root, string.Empty);
        // Templates are looked for before anything else, since such a file has no states and would
        // fail the checks below.
        foreach (var template in _templates)
        {
            if (reader.Optional(root, template) is { } templateNode)
                return ReadTemplate(reader, root, template, templateNode, openClip);
        }
        reader.CheckKeys(root, string.Empty, "parameters", "clips", "default", "states", "anyState", "toggle", "triggered", "startUp", "reversible");

        var parameters = new List<AnimatorParameter>();
        // Maps a parameter's name to its position in the list above; conditions and speed
        // parameters are stored as that position.
        var parameterNodes = new Dictionary<string, int>(StringComparer.Ordinal);
        if (reader.Optional(root, "parameters") is { } parametersNode)
        {
            foreach (var (key, value) in reader.Mapping(parametersNode, "parameters").Children)
            {
                var name = reader.NonEmptyString(key, "parameters");
                var field = YamlDocumentReader.Join("parameters", name);
                // Taken before the Add, so Count is the position the new parameter is about to
                // get.
                parameterNodes[name] = parameters.Count;
                parameters.Add(ReadParameter(reader, name, value, field));
            }
        }

        var clips = new List<AnimationClip>();
        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // Clips come before states because ReadState looks up a clip's index and also reads its
        // Loop and Length.
        ReadClips(reader, root, openClip, clips, clipIndex);

        var statesNode = reader.Optional(root, "states") ?? throw new ContentException(file, 1, "states", "a controller needs at least one state");
        var statesMap = reader.Mapping(statesNode, "states");
        if (statesMap.Children.Count == 0)
            throw reader.Error(statesMap, "states", "a controller needs at least one state");
        // All state names are numbered before any state is read, so that a transition can lead to
        // a state further down the file. Count is read before the entry goes in, which gives 0, 1,
        // 2 in file order. The loop that builds the states walks the same map, and that is what
        // keeps these numbers equal to positions in the states list.
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in statesMap.Children.Keys)
        {
            var name = reader.NonEmptyString(key, "states");
            if (!stateIndex.TryAdd(name, stateIndex.Count))
                throw reader.Error(key, YamlDocumentReader.Join("states", name), "a second state of that name");
        }

        var context = new ControllerContext(reader, parameters, parameterNodes, clips, clipIndex, stateIndex);
        var states = new List<AnimatorState>();
        foreach (var (key, value) in statesMap.Children)
        {
            var name = reader.Text(key, "states");
            var stateField = YamlDocumentReader.Join("states", name);
            // "Idle:" with nothing after it is a state that plays nothing and never leaves by itself.
            var stateMap = value is YamlScalarNode { Value: null or "" or "~" } ? new YamlMappingNode() : reader.Mapping(value, stateField);
            states.Add(ReadState(context, name, stateMap, stateField));
        }

        var any = new List<AnimatorTransition>();
        if (reader.Optional(root, "anyState") is { } anyNode)
        {
            var list = reader.Sequence(anyNode, "anyState");
            // These transitions have no single source state, so null is passed for its loop flag
            // and an exit time above 1 is not refused here. The true lets them carry a toSelf key.
            for (var i = 0; i < list.Children.Count; i++)
                any.Add(ReadTransition(context, list.Children[i], YamlDocumentReader.Index("anyState", i), true, null));
        }

        // Index 0 is the first state in the file, and the empty check above ensures that there is
        // one.
        var defaultState = 0;
        if (reader.Optional(root, "default") is { } defaultNode)
        {
            var name = reader.NonEmptyString(defaultNode, "default");
            if (!stateIndex.TryGetValue(name, out defaultState))
                throw reader.Error(defaultNode, "default", $"no state '{name}'");
        }

        // The constructor reports what it refuses as an ArgumentException without a position. It
        // is turned into a content error here so that callers get one kind of failure for a bad
        // file, with the first exception kept inside.
        try
        {
            return new AnimatorController(file, parameters.ToArray(), clips.ToArray(), states.ToArray(), any.ToArray(), defaultState);
        }
        catch (ArgumentException ex)
        {
            throw new ContentException(file, 1, "parameters", ex.Message, ex);
        }
    }

    /// <summary>
    /// Fills the two collections in step: clipIndex[name] is the clip's position in clips.
    /// ReadTemplate uses it as well, and a file without a clips key leaves both empty.
    /// </summary>
    private void ReadClips(YamlDocumentReader reader, YamlMappingNode root, Func<string, YamlDocumentReader?> openClip,
        List<AnimationClip> clips, Dictionary<string, int> clipIndex)
    {
        if (reader.Optional(root, "clips") is { } clipsNode)
        {
            foreach (var (key, value) in reader.Mapping(clipsNode, "clips").Children)
            {
                var name = reader.NonEmptyString(key, "clips");
                var field = YamlDocumentReader.Join("clips", name);
                AnimationClip clip;
                // A plain value names a clip file; anything else must be a mapping that holds the
                // clip inline.
                if (value is YamlScalarNode)
                {
                    var relative = reader.NonEmptyString(value, field);
                    YamlDocumentReader? clipDoc;
                    // Only the opening is inside the try, so an ArgumentException thrown while the
                    // clip's content is read is not mistaken for a bad path.
                    try
                    {
                        clipDoc = openClip(relative);
                    }
                    catch (ArgumentException ex)
                    {
                        throw reader.Error(value, field, ex.Message);
                    }
                    if (clipDoc is null)
                        throw reader.Error(value, field, $"no clip file '{relative}' beside this controller");
                    // The clip file's own reader is used, so errors name that file and fields
                    // start at its root. The clip takes its name from the key in the controller,
                    // not from the file name.
                    clip = ReadClip(clipDoc, clipDoc.Mapping(clipDoc.Root, string.Empty), string.Empty, name);
                }
                else
                    clip = ReadClip(reader, reader.Mapping(value, field), field, name);
                // Set just before the Add, while Count is still the new clip's position.
                clipIndex[name] = clips.Count;
                clips.Add(clip);
            }
        }
    }

    /// <summary>
    /// Reads a clip by itself, without the cache, and names it after its file.
    /// </summary>
    public AnimationClip LoadClip(string path)
    {
        var name = Path.GetFileName(path);
        // The longer suffix has to come first: "door_open.clip.yaml" gives "door_open", while
        // trying ".yaml" first would leave "door_open.clip". A name with neither ending is kept
        // whole.
        foreach (var suffix in new[] { ".clip.yaml", ".yaml" })
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
            {
                name = name[..^suffix.Length];
                break;
            }
        }
        return ParseClip(ReadFile(path), path, name);
    }

    /// <summary>
    /// Takes the text directly; nothing is opened here, since a clip refers to no further files.
    /// </summary>
    public AnimationClip ParseClip(string text, string file, string name)
    {
        var reader = YamlDocumentReader.Parse(file, text);
        return ReadClip(reader, reader.Mapping(reader.Root, string.Empty), string.Empty, name);
    }

    /// <summary>
    /// Every read made without a content root comes through here, controllers and clips alike, so
    /// ContentLimits applies to both.
    /// </summary>
    private static string ReadFile(string path) => ContentLimits.ReadText(path, path);

    // ---- parameters -------------------------------------------------------------------------------------

    private static AnimatorParameter ReadParameter(YamlDocumentReader reader, string name, YamlNode node, string field)
    {
        // Two spellings meet here: the bare type ("isOpen: bool") and a mapping with type and
        // default. Only the mapping can carry a default.
        YamlNode typeNode;
        YamlNode? defaultNode = null;
        if (node is YamlMappingNode map)
        {
            reader.CheckKeys(map, field, "type", "default");
            typeNode = reader.Optional(map, "type") ?? throw reader.Error(map, YamlDocumentReader.Join(field, "type"), "missing");
            defaultNode = reader.Optional(map, "default");
        }
        else
            typeNode = node;
        // The shorthand has no type key, so its errors name the parameter itself.
        var typeField = node is YamlMappingNode ? YamlDocumentReader.Join(field, "type") : field;
        var type = reader.Text(typeNode, typeField) switch
        {
            "bool" => AnimatorParameterType.Bool,
            "int" => AnimatorParameterType.Int,
            "float" => AnimatorParameterType.Float,
            "trigger" => AnimatorParameterType.Trigger,
            var other => throw reader.Error(typeNode, typeField, $"'{other}' is not a parameter type (bool, int, float, trigger)"),
        };
        // One double holds the default of whichever type: 1 or 0 for a bool, the exact number for
        // an int, and 0 when none is given.
        double value = 0;
        if (defaultNode is not null)
        {
            var defaultField = YamlDocumentReader.Join(field, "default");
            // A float default is rounded to single precision before it is stored, so 0.1 is kept
            // as about 0.1000000015. A trigger may not have a default at all.
            value = type switch
            {
                AnimatorParameterType.Bool => reader.Bool(defaultNode, defaultField) ? 1 : 0,
                AnimatorParameterType.Int => reader.Int(defaultNode, defaultField),
                AnimatorParameterType.Float => (float)reader.Double(defaultNode, defaultField),
                _ => throw reader.Error(defaultNode, defaultField, "a trigger has no default"),
            };
        }
        return new AnimatorParameter(name, type, value);
    }

    // ---- states and transitions ---------------------------------------------------------------------

    private AnimatorState ReadState(ControllerContext context, string name, YamlMappingNode map, string field)
    {
        var reader = context.Reader;
        reader.CheckKeys(map, field, "clip", "speed", "speedParameter", "loop", "onEnter", "onExit", "transitions");
        // -1 means that the state plays no clip; otherwise this is an index into the controller's
        // clips.
        var clip = -1;
        if (reader.Optional(map, "clip") is { } clipNode)
        {
            var clipName = reader.NonEmptyString(clipNode, YamlDocumentReader.Join(field, "clip"));
            if (!context.ClipIndex.TryGetValue(clipName, out clip))
                throw reader.Error(clipNode, YamlDocumentReader.Join(field, "clip"), $"no clip '{clipName}'");
        }
        // Speed is 1 when left out, and no range is applied here, so a negative speed reaches the
        // state as written.
        var speed = reader.Optional(map, "speed") is { } speedNode ? reader.Double(speedNode, YamlDocumentReader.Join(field, "speed")) : 1;
        // -1 means no multiplier. A named parameter must be a float one, which is checked as soon
        // as its index is known.
        var speedParameter = -1;
        if (reader.Optional(map, "speedParameter") is { } parameterNode)
        {
            var parameterField = YamlDocumentReader.Join(field, "speedParameter");
            speedParameter = context.Parameter(parameterNode, parameterField);
            if (context.Parameters[speedParameter].Type != AnimatorParameterType.Float)
                throw reader.Error(parameterNode, parameterField, $"'{context.Parameters[speedParameter].Name}' is not a float parameter");
        }
        // Three steps where the later one wins: the clip's own flag, then the state's loop key,
        // then false when there is no clip or its length is 0. A state without a clip that says
        // "loop: true" therefore ends as not looping.
        var loop = clip >= 0 && context.Clips[clip].Loop;
        if (reader.Optional(map, "loop") is { } loopNode)
            loop = reader.Bool(loopNode, YamlDocumentReader.Join(field, "loop"));
        if (clip < 0 || context.Clips[clip].Length <= 0)
            loop = false; // nothing to repeat
        var onEnter = ReadMessages(reader, map, "onEnter", field);
        var onExit = ReadMessages(reader, map, "onExit", field);
        // Transitions are read last because they need the final loop flag: a state that does not
        // loop may not have an exit time above 1. The false passed below makes toSelf an unknown
        // key here.
        var transitions = new List<AnimatorTransition>();
        if (reader.Optional(map, "transitions") is { } transitionsNode)
        {
            var transitionsField = YamlDocumentReader.Join(field, "transitions");
            var list = reader.Sequence(transitionsNode, transitionsField);
            for (var i = 0; i < list.Children.Count; i++)
                transitions.Add(ReadTransition(context, list.Children[i], YamlDocumentReader.Index(transitionsField, i), false, loop));
        }
        return new AnimatorState(name, clip, speed, speedParameter, loop, onEnter, onExit, transitions.ToArray());
    }

    private static AnimationEvent[] ReadMessages(YamlDocumentReader reader, YamlMappingNode map, string key, string field)
    {
        // A missing list gives an empty array, so a state's messages are never null.
        if (reader.Optional(map, key) is not { } node)
            return [];
        var listField = YamlDocumentReader.Join(field, key);
        var list = reader.Sequence(node, listField);
        var result = new AnimationEvent[list.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var item = list.Children[i];
            var itemField = YamlDocumentReader.Index(listField, i);
            // A bare name is a call without an argument, and its source position is filled in
            // here; ReadCall does the same for the mapping form. Messages reuse AnimationEvent
            // with time 0, and ReadCall is not given "time" as a known key, so writing one is an
            // error.
            result[i] = item is YamlScalarNode
                ? new AnimationEvent(0, reader.NonEmptyString(item, itemField)) { SourceFile = reader.File, SourceLine = YamlDocumentReader.LineOf(item), SourceField = itemField }
                : ReadCall(reader, reader.Mapping(item, itemField), itemField, 0, "method", "int", "float", "string");
        }
        return result;
    }

    private static AnimatorTransition ReadTransition(ControllerContext context, YamlNode node, string field, bool fromAny, bool? sourceLoops)
    {
        var reader = context.Reader;
        var map = reader.Mapping(node, field);
        // toSelf is accepted on anyState transitions only; for a state's own transitions the flag
        // read further down stays false.
        if (fromAny)
            reader.CheckKeys(map, field, "to", "when", "exitTime", "toSelf");
        else
            reader.CheckKeys(map, field, "to", "when", "exitTime");
        var toNode = reader.Optional(map, "to") ?? throw reader.Error(map, YamlDocumentReader.Join(field, "to"), "missing");
        // The name is resolved to an index at once, which works for any state of the file because
        // the names were numbered beforehand.
        var target = reader.NonEmptyString(toNode, YamlDocumentReader.Join(field, "to"));
        if (!context.StateIndex.TryGetValue(target, out var targetIndex))
            throw reader.Error(toNode, YamlDocumentReader.Join(field, "to"), $"no state '{target}'");
        var conditions = new List<AnimatorCondition>();
        if (reader.Optional(map, "when") is { } whenNode)
        {
            var whenField = YamlDocumentReader.Join(field, "when");
            // A single value is wrapped in a list, so "when: isOpen" means the same as "when:
            // [isOpen]".
            var list = whenNode is YamlScalarNode ? new YamlSequenceNode(whenNode) : reader.Sequence(whenNode, whenField);
            for (var i = 0; i < list.Children.Count; i++)
                conditions.Add(ReadCondition(context, list.Children[i], YamlDocumentReader.Index(whenField, i)));
        }
        double? exitTime = null;
        if (reader.Optional(map, "exitTime") is { } exitNode)
        {
            var exitField = YamlDocumentReader.Join(field, "exitTime");
            var value = reader.Double(exitNode, exitField);
            if (value < 0)
                throw reader.Error(exitNode, exitField, "an exit time cannot be negative");
            // Comparing with false leaves out null, so anyState transitions pass. An exit time of
            // 2.5 is accepted from a looping state and refused from one that does not loop, while
            // exactly 1 is allowed for both.
            if (sourceLoops == false && value > 1)
                throw reader.Error(exitNode, exitField, "the state does not loop, so its normalised time never passes 1");
            exitTime = value;
        }
        // An empty when list counts as no condition, so "when: []" without an exit time is refused
        // too.
        if (exitTime is null && conditions.Count == 0)
            throw reader.Error(map, field, "a transition needs conditions, an exit time or both (else it would be taken at once, every time)");
        var toSelf = reader.Optional(map, "toSelf") is { } selfNode && reader.Bool(selfNode, YamlDocumentReader.Join(field, "toSelf"));
        return new AnimatorTransition(targetIndex, conditions.ToArray(), exitTime, toSelf);
    }

    private static AnimatorCondition ReadCondition(ControllerContext context, YamlNode node, string field)
    {
        var reader = context.Reader;
        var text = reader.NonEmptyString(node, field).Trim();
        // Conditions are told apart by the number of words: one for a bare or negated name, three
        // for a comparison. Spaces matter: "intFloor>1" is a single word and gets looked up as a
        // parameter of that name, and "! bHide" has two words and is refused.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1)
        {
            // The mark is cut off before the lookup, so "!bHide" finds the parameter bHide.
            var negated = parts[0].StartsWith('!');
            var name = negated ? parts[0][1..] : parts[0];
            var index = context.Parameter(name, node, field);
            var type = context.Parameters[index].Type;
            // A trigger and a bool share the If mode; only the parameter's type tells them apart
            // later.
            if (type == AnimatorParameterType.Trigger && !negated)
                return new AnimatorCondition(index, AnimatorConditionMode.If);
            if (type == AnimatorParameterType.Bool)
                return new AnimatorCondition(index, negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
            // What is left is a negated trigger or a number without a comparison, and the message
            // depends on which it is.
            throw reader.Error(node, field, type == AnimatorParameterType.Trigger
                ? $"a trigger cannot be negated; write '{name}'"
                : $"'{name}' is a {type.ToString().ToLowerInvariant()} parameter; compare it, as in '{name} > 0'");
        }
        if (parts.Length != 3)
            throw reader.Error(node, field, $"'{text}' is not a condition; write 'bName', '!bName', 'trName' or 'name > value' (>, <, ==, !=)");
        var parameter = context.Parameter(parts[0], node, field);
        var parameterType = context.Parameters[parameter].Type;
        // The operator is read before the parameter's type is considered, so an unknown one is
        // reported as such even when the parameter is a trigger.
        var mode = parts[1] switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            "!=" => AnimatorConditionMode.NotEqual,
            _ => throw reader.Error(node, field, $"'{parts[1]}' is not a comparison (>, <, ==, !=)"),
        };
        var operand = parts[2];
        switch (parameterType)
        {
            case AnimatorParameterType.Bool:
                // Bools have no order, so "isOpen > true" is refused, and the operand must be
                // exactly true or false in lower case.
                if (mode is not (AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual) || operand is not ("true" or "false"))
                    throw reader.Error(node, field, $"a bool is compared with == or != to true or false, not '{parts[1]} {operand}'");
                // Four spellings fold into two modes: "== true" and "!= false" give If, "== false"
                // and "!= true" give IfNot. For "!= false" both sides of the middle comparison are
                // false, hence equal, and the result is If.
                var isTrue = (operand == "true") == (mode == AnimatorConditionMode.Equals);
                return new AnimatorCondition(parameter, isTrue ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
            case AnimatorParameterType.Int:
                // The integer style allows no decimal point, so "intFloor > 1.5" is refused
                // instead of being rounded.
                if (!int.TryParse(operand, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                    throw reader.Error(node, field, $"'{operand}' is not a whole number, and '{parts[0]}' is an int parameter");
                return new AnimatorCondition(parameter, mode, whole);
            case AnimatorParameterType.Float:
                // TryParse accepts NaN and Infinity as numbers, so the finite check is needed to
                // keep them out.
                if (!double.TryParse(operand, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
                    throw reader.Error(node, field, $"'{operand}' is not a number");
                return new AnimatorCondition(parameter, mode, number);
            default:
                throw reader.Error(node, field, $"'{parts[0]}' is a trigger; a trigger condition is its bare name");
        }
    }

    // ---- clips --------------------------------------------------------------------------------------

    private AnimationClip ReadClip(YamlDocumentReader reader, YamlMappingNode map, string field, string name)
    {
        reader.CheckKeys(map, field, "length", "sampleRate", "loop", "curves", "events");
        // The sample rate is settled before curves and events, since their times may be written in
        // frames and are divided by it. That is also why 0 is refused.
        var sampleRate = AnimationClip.DefaultSampleRate;
        if (reader.Optional(map, "sampleRate") is { } rateNode)
        {
            sampleRate = reader.Double(rateNode, YamlDocumentReader.Join(field, "sampleRate"));
            if (sampleRate <= 0)
                throw reader.Error(rateNode, YamlDocumentReader.Join(field, "sampleRate"), "must be more than 0");
        }
        var loop = reader.Optional(map, "loop") is { } loopNode && reader.Bool(loopNode, YamlDocumentReader.Join(field, "loop"));

        var curves = new List<AnimationCurve>();
        // The latest time of any key or event so far; ReadCurves raises it through the ref
        // parameter. It becomes the length when the clip gives none.
        var latest = 0d;
        if (reader.Optional(map, "curves") is { } curvesNode)
        {
            var curvesField = YamlDocumentReader.Join(field, "curves");
            var list = reader.Sequence(curvesNode, curvesField);
            for (var i = 0; i < list.Children.Count; i++)
                ReadCurves(reader, list.Children[i], YamlDocumentReader.Index(curvesField, i), sampleRate, curves, ref latest);
        }

        // Each event keeps its time node and field, so that one lying past the end can still be
        // reported at its own line once the length is known.
        var events = new List<(AnimationEvent Event, YamlNode Node, string Field)>();
        if (reader.Optional(map, "events") is { } eventsNode)
        {
            var eventsField = YamlDocumentReader.Join(field, "events");
            var list = reader.Sequence(eventsNode, eventsField);
            for (var i = 0; i < list.Children.Count; i++)
            {
                var itemField = YamlDocumentReader.Index(eventsField, i);
                var item = reader.Mapping(list.Children[i], itemField);
                var timeNode = reader.Optional(item, "time") ?? throw reader.Error(item, YamlDocumentReader.Join(itemField, "time"), "missing");
                var time = Time(reader, timeNode, YamlDocumentReader.Join(itemField, "time"), sampleRate);
                events.Add((ReadCall(reader, item, itemField, time, "time", "method", "int", "float", "string"), timeNode, itemField));
                latest = Math.Max(latest, time);
            }
        }

        // Without a length the clip ends at its last key or event: keys up to 0.5 and an event at
        // 0.8 give 0.8. A clip with neither has length 0, and ReadState then never lets it loop.
        var length = latest;
        if (reader.Optional(map, "length") is { } lengthNode)
        {
            var lengthField = YamlDocumentReader.Join(field, "length");
            length = Time(reader, lengthNode, lengthField, sampleRate);
            // Only events are held against a written length; the times of curve keys are not
            // compared with it.
            foreach (var (ev, node, eventField) in events)
            {
                // The small allowance absorbs rounding between frames and seconds: an event at
                // "10f" with 30 frames a second lies at 0.33333..., which still fits a length
                // written as 0.333333333.
                if (ev.Time > length + 1e-9)
                    throw reader.Error(node, YamlDocumentReader.Join(eventField, "time"), $"{ev.Time.ToString(CultureInfo.InvariantCulture)} s is past the clip's length of {length.ToString(CultureInfo.InvariantCulture)} s");
            }
        }
        // Still in file order at this point; the AnimationClip constructor does the stable sort by
        // time.
        var sorted = new List<AnimationEvent>(events.Count);
        foreach (var entry in events)
            sorted.Add(entry.Event);
        return new AnimationClip(name, length, sampleRate, loop, curves.ToArray(), sorted);
    }

    private static AnimationEvent ReadCall(YamlDocumentReader reader, YamlMappingNode item, string field, double time, params string[] known)
    {
        // The caller lists the keys it allows: clip events include "time", messages on entering or
        // leaving a state do not.
        reader.CheckKeys(item, field, known);
        var methodNode = reader.Optional(item, "method") ?? throw reader.Error(item, YamlDocumentReader.Join(field, "method"), "missing");
        var method = reader.NonEmptyString(methodNode, YamlDocumentReader.Join(field, "method"));
        // The position of the method's name is kept on the event, so a later complaint about that
        // method can point at its line.
        var line = YamlDocumentReader.LineOf(methodNode);
        var methodField = YamlDocumentReader.Join(field, "method");
        YamlNode? argument = null;
        string? kind = null;
        // At most one argument is allowed. Candidates are tried in this fixed order, so with both
        // int and string present the error points at the string, whichever comes first in the
        // file.
        foreach (var candidate in new[] { "int", "float", "string" })
        {
            if (reader.Optional(item, candidate) is not { } node)
                continue;
            if (argument is not null)
                throw reader.Error(node, YamlDocumentReader.Join(field, candidate), $"an event takes one argument; it already has '{kind}'");
            argument = node;
            kind = candidate;
        }
        // With no argument found, kind is null and the plain constructor is used; otherwise
        // argument is set together with kind, which is why the null-forgiving marks hold.
        var ev = kind switch
        {
            "int" => AnimationEvent.WithInt(time, method, reader.Int(argument!, YamlDocumentReader.Join(field, "int"))),
            "float" => AnimationEvent.WithFloat(time, method, (float)reader.Double(argument!, YamlDocumentReader.Join(field, "float"))),
            "string" => AnimationEvent.WithString(time, method, reader.Text(argument!, YamlDocumentReader.Join(field, "string"))),
            _ => new AnimationEvent(time, method),
        };
        ev.SourceFile = reader.File;
        ev.SourceLine = line;
        ev.SourceField = methodField;
        return ev;
    }

    private static double Time(YamlDocumentReader reader, YamlNode node, string field, double sampleRate)
    {
        var text = reader.Text(node, field);
        double value;
        // A trailing f means frames, not a float: at 30 frames a second "12f" is 12 / 30 = 0.4 s,
        // and "0.5f" is half a frame, about 0.017 s. A lone "f" leaves nothing to parse and is
        // refused.
        if (text.EndsWith('f'))
        {
            if (!double.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var frames))
                throw reader.Error(node, field, $"'{text}' is not a time (seconds, or frames as '12f')");
            value = frames / sampleRate;
        }
        else if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            throw reader.Error(node, field, $"'{text}' is not a time (seconds, or frames as '12f')");
        // Also stops NaN and Infinity, which TryParse lets through and which would break the
        // ordering of keys and events.
        if (!double.IsFinite(value) || value < 0)
            throw reader.Error(node, field, "a time cannot be negative");
        return value;
    }

    /// <summary>
    /// Adds one curve for an entry, or four when it animates a whole colour, and raises latest to
    /// the last key time.
    /// </summary>
    private void ReadCurves(YamlDocumentReader reader, YamlNode node, string field, double sampleRate, List<AnimationCurve> curves, ref double latest)
    {
        var map = reader.Mapping(node, field);
        reader.CheckKeys(map, field, "path", "property", "component", "member", "keys");
        var path = reader.Optional(map, "path") is { } pathNode ? reader.Text(pathNode, YamlDocumentReader.Join(field, "path")) : string.Empty;
        var propertyNode = reader.Optional(map, "property");
        var componentNode = reader.Optional(map, "component");
        string? component = null;
        string? member = null;
        AnimationCurveProperty property;
        var whole = false;
        // An entry drives either a behaviour's member or a built-in property; mixing keys of the
        // two forms is an error, so that neither is silently ignored.
        if (componentNode is not null)
        {
            if (propertyNode is not null)
                throw reader.Error(propertyNode, YamlDocumentReader.Join(field, "property"), "a curve drives either a property or a component's member, not both");
            component = reader.NonEmptyString(componentNode, YamlDocumentReader.Join(field, "component"));
            var memberNode = reader.Optional(map, "member") ?? throw reader.Error(map, YamlDocumentReader.Join(field, "member"), "missing (the float field or property to drive)");
            member = reader.NonEmptyString(memberNode, YamlDocumentReader.Join(field, "member"));
            // Only checks that the pair can work. The curve carries the two names as text, because
            // which type is meant depends on the object it is played on.
            CheckMember(reader, componentNode, memberNode, field, component, member);
            property = AnimationCurveProperty.BehaviourFloat;
        }
        else
        {
            if (propertyNode is null)
                throw reader.Error(map, YamlDocumentReader.Join(field, "property"), "missing");
            if (reader.Optional(map, "member") is { } stray)
                throw reader.Error(stray, YamlDocumentReader.Join(field, "member"), "a member needs a component");
            var propertyField = YamlDocumentReader.Join(field, "property");
            var name = reader.Text(propertyNode, propertyField);
            // "color" and "color.r" give the same property here; the whole flag set below is what
            // tells them apart, so the two have to be changed together.
            property = name switch
            {
                "position.x" => AnimationCurveProperty.PositionX,
                "position.y" => AnimationCurveProperty.PositionY,
                "position.z" => AnimationCurveProperty.PositionZ,
                "rotation" => AnimationCurveProperty.Rotation,
                "scale.x" => AnimationCurveProperty.ScaleX,
                "scale.y" => AnimationCurveProperty.ScaleY,
                "color" => AnimationCurveProperty.ColorR,
                "color.r" => AnimationCurveProperty.ColorR,
                "color.g" => AnimationCurveProperty.ColorG,
                "color.b" => AnimationCurveProperty.ColorB,
                "color.a" or "alpha" => AnimationCurveProperty.ColorA,
                "sprite" => AnimationCurveProperty.Sprite,
                "active" => AnimationCurveProperty.Active,
                _ => throw reader.Error(propertyNode, propertyField,
                    $"'{name}' cannot be animated; expected position.x|y|z, rotation, scale.x|y, color, color.r|g|b|a, alpha, sprite, active, or component + member"),
            };
            whole = name == "color";
        }

        var keysField = YamlDocumentReader.Join(field, "keys");
        var keysNode = reader.Optional(map, "keys") ?? throw reader.Error(map, keysField, "missing");
        var keys = reader.Sequence(keysNode, keysField);
        if (keys.Children.Count == 0)
            throw reader.Error(keys, keysField, "a curve needs at least one key");
        var count = keys.Children.Count;
        var times = new double[count];
        var values = new float[count];
        // Only one of the three value arrays is filled: sprites for pictures, colors for whole
        // colours, values for the rest. The unused optional ones stay null.
        var sprites = property == AnimationCurveProperty.Sprite ? new string?[count] : null;
        var colors = whole ? new Color[count] : null;
        for (var i = 0; i < count; i++)
        {
            var keyField = YamlDocumentReader.Index(keysField, i);
            var pair = reader.Sequence(keys.Children[i], keyField);
            if (pair.Children.Count != 2)
                throw reader.Error(pair, keyField, "a key is [time, value]");
            times[i] = Time(reader, pair.Children[0], keyField, sampleRate);
            // Equal times are allowed, only a step back is refused: 0, 0.5, 0.5 passes, and 0.5,
            // 0.4 does not.
            if (i > 0 && times[i] < times[i - 1])
                throw reader.Error(pair.Children[0], keyField, "keys must be in time order");
            latest = Math.Max(latest, times[i]);
            var valueNode = pair.Children[1];
            switch (property)
            {
                case AnimationCurveProperty.Sprite:
                    var picture = reader.Text(valueNode, keyField);
                    // An empty value, "~" or "null" stands for no sprite and is stored as null, so
                    // a curve can take the picture away.
                    sprites![i] = picture is "" or "~" or "null" ? null : picture;
                    break;
                case AnimationCurveProperty.Active:
                    // The flag is stored as 1 or 0, so that it fits the same float array as the
                    // other properties.
                    values[i] = reader.Bool(valueNode, keyField) ? 1 : 0;
                    break;
                default:
                    // Whole colours are parsed from hex text into colors; single channels such as
                    // "color.r" take a plain number in the branch below.
                    if (whole)
                    {
                        var text = reader.Text(valueNode, keyField);
                        if (!Color.TryParseHex(text, out colors![i]))
                            throw reader.Error(valueNode, keyField, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
                    }
                    else
                        values[i] = (float)reader.Double(valueNode, keyField);
                    break;
            }
        }
        // A whole colour becomes four channel curves. They share one times array, so changing it
        // through one curve would move the keys of the others too.
        if (whole)
        {
            curves.Add(new AnimationCurve(path, AnimationCurveProperty.ColorR, times, Channel(colors!, 0)));
            curves.Add(new AnimationCurve(path, AnimationCurveProperty.ColorG, times, Channel(colors!, 1)));
            curves.Add(new AnimationCurve(path, AnimationCurveProperty.ColorB, times, Channel(colors!, 2)));
            curves.Add(new AnimationCurve(path, AnimationCurveProperty.ColorA, times, Channel(colors!, 3)));
            return;
        }
        curves.Add(new AnimationCurve(path, property, times, values, sprites, component, member));
    }

    private static float[] Channel(Color[] colors, int channel)
    {
        // Picks one channel from each key's colour: 0 red, 1 green, 2 blue, any other number
        // alpha.
        var result = new float[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            result[i] = channel switch { 0 => colors[i].R, 1 => colors[i].G, 2 => colors[i].B, _ => colors[i].A };
        return result;
    }

    private void CheckMember(YamlDocumentReader reader, YamlNode componentNode, YamlNode memberNode, string field, string component, string member)
    {
        // A lookup given to the constructor has the last word: an unknown name fails here and the
        // assemblies are not scanned as a second try.
        if (_behaviourTypes is not null)
        {
            var type = _behaviourTypes(component);
            if (type is null || !typeof(Behaviour).IsAssignableFrom(type))
                throw reader.Error(componentNode, YamlDocumentReader.Join(field, "component"), $"no behaviour type named '{component}'");
            if (AnimationReceivers.FindFloatMember(type, member) is null)
                throw reader.Error(memberNode, YamlDocumentReader.Join(field, "member"), $"{type.Name} has no writable float field or property '{member}'");
            return;
        }
        // A short name may fit types of several namespaces; the curve binds to whichever the object carries,
        // so it is enough that one of them has the member.
        var candidates = ScanBehaviourTypes(component);
        if (candidates.Count == 0)
            throw reader.Error(componentNode, YamlDocumentReader.Join(field, "component"), $"no behaviour type named '{component}'");
        foreach (var candidate in candidates)
        {
            if (AnimationReceivers.FindFloatMember(candidate, member) is not null)
                return;
        }
        // Reached when none of the candidates has the member; the message names the first of them
        // as an example.
        throw reader.Error(memberNode, YamlDocumentReader.Join(field, "member"), $"{candidates[0].Name} has no writable float field or property '{member}'");
    }

    private List<Type> ScanBehaviourTypes(string name)
    {
        // Built on first need, so controllers without component curves do not pay for walking
        // through every loaded assembly.
        if (_scannedTypes is null)
        {
            _scannedTypes = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                // Elements may be null because the exception below puts null in place of each type
                // that could not be loaded.
                Type?[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException ex)
                {
                    // One missing dependency must not hide the rest of an assembly, so the types
                    // that did load are still used.
                    types = ex.Types;
                }
                foreach (var type in types)
                {
                    // Abstract types are passed over because no object can carry an instance of
                    // exactly that type; this test also drops the nulls.
                    if (type is null || type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type))
                        continue;
                    // Entered under both names, so a file can use the full name where the short
                    // one is shared. A type outside any namespace has equal names and is listed
                    // twice, which does not change the outcome of CheckMember.
                    Remember(type.Name, type);
                    if (type.FullName is not null)
                        Remember(type.FullName, type);
                }
            }
        }
        // An unknown name gives a fresh empty list, never null, and CheckMember turns that into
        // its error.
        return _scannedTypes.TryGetValue(name, out var found) ? found : [];
    }

    private void Remember(string name, Type type)
    {
        // Expects the table to exist already. Types with the same short name are gathered in one
        // list, in the order the scan meets them, and none replaces another.
        if (!_scannedTypes!.TryGetValue(name, out var list))
            _scannedTypes[name] = list = new List<Type>();
        list.Add(type);
    }
}
