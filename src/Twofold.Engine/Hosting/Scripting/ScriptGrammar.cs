using System.Globalization;
using System.Numerics;
using System.Text;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>
/// The input-script language, in one place. One command a line; blank lines and lines starting with '#' are
/// ignored. Tokens are separated by spaces; a token with spaces goes in double quotes. Screen points are pixels
/// with the origin at the bottom-left corner and y up, like the engine's; world points are world units.
/// <code>
/// wait SECONDS                          let this much unscaled time pass (frames of 1/60 s when headless)
/// wait-frames N                         let N frames pass
/// tap PATH                              press and, a frame later, release on an object: the centre of an interface
///                                       rectangle, else the middle of the part of its collider's box on the screen,
///                                       else the object's position (through the main camera)
/// where PATH                            log "where PATH: X Y", the window pixel (origin top-left, y down) that
///                                       tap PATH would press, so an outside driver (xdotool) can aim at it
/// tap-world X Y                         the same at a world point
/// tap-screen X Y                        the same at a screen point
/// press X Y | move X Y | release        the primary contact
/// press2 X Y | move2 X Y | release2     the secondary contact
/// key NAME                              press and, a frame later, release a key (Escape, Enter, Space, A, F1…)
/// key-down NAME | key-up NAME           hold a key down, let it go
/// drag A to B over SECONDS              press at A, move in a straight line frame by frame, release at B;
///                                       A and B are PATHs or X,Y screen points
/// expect scene NAME                     a scene of that name is loaded
/// expect active PATH true|false         the object is (not) active in the hierarchy
/// expect pref KEY VALUE                 the stored value's invariant text is VALUE ("1", "0.5", "Scene01")
/// expect pref KEY                       the key exists
/// expect no-pref KEY                    the key does not exist
/// expect saved KEY VALUE                the preferences on disk (the file and its journal, as the next start reads
/// expect saved KEY                      them), not the store's memory, hold VALUE under KEY (or hold KEY): the change
///                                       reached the disk (a frame's saves do at its end); fails when neither file
///                                       exists or the file does not read
/// expect log TEXT                       a log line containing TEXT (the rest of the line) has been written
/// expect new-log TEXT                   the same, written since the last mark (since the start before any mark)
/// mark                                  remember where the log stands: a story that passes the same place twice
///                                       waits on new-log after a mark for the second visit's lines
/// taps-on-screen                        from here on a tap aimed past the screen's edge fails the script, as no
///                                       finger could make it: a script that says so takes no hidden route (a
///                                       player walks until the thing to tap is in view)
/// expect position PATH X Y TOLERANCE    the object's world position is within TOLERANCE world units of (X, Y)
/// wait-until CONDITION within SECONDS   step frames until a condition of expect holds (scene, active, pref,
///                                       no-pref, saved, log, new-log, position, same), failing after SECONDS of
///                                       unscaled time
/// screenshot FILE                       save the window as PNG (ignored with a warning when headless)
/// log TEXT                              write TEXT to the platform log
/// set-pref KEY int|float|string VALUE   write a preference and flush the store (to set up a test)
/// let NAME pref KEY                     read the stored value's invariant text into variable NAME (fails when
///                                       the key does not exist)
/// let NAME value TEXT                   set variable NAME to TEXT (the rest of the line)
/// label NAME                            a place to jump to; does nothing itself
/// goto NAME                             continue at label NAME
/// goto NAME if CONDITION                continue at label NAME when a condition of expect holds now (scene,
/// goto NAME unless CONDITION            active, pref, no-pref, saved, log, new-log, position, same), or, with unless, when it
///                                       does not; otherwise go on with the next line
/// </code>
/// One more condition, for values a script read: <c>same A B</c> holds when the texts A and B are the same
/// (<c>goto set if same ${state,1} ${want}</c>).
/// Labels may stand before or after their gotos and are case-sensitive; a goto to a label that no line defines,
/// and a second label of the same name, make the script unreadable. A jump back to an earlier line lets one frame
/// pass, so a loop always moves the game on and the run's frame limit (--frames) ends one that never exits. A goto
/// checks its condition once, without waiting: wait-until first when the state may still be settling. A
/// condition on an object that does not exist does not hold ("active PATH false" too).
/// Variables: any line but label and goto may use ${NAME} (the whole value), ${NAME,N} (its N-th comma-separated
/// field), ${NAME:N} (its N-th character) or ${NAME,N:M} (the M-th character of the N-th field), counted from 1;
/// ${NAME?TEXT} (the number, from 1, of NAME's first field that is TEXT: the place of a value in a list);
/// ${NAME+N} and ${NAME-N} (NAME's whole number plus or minus N). N, M and TEXT may themselves be uses
/// (${xs,${code,1:1}}, ${table?${pairs,2}}), which are replaced first. A use that picks a field or character that
/// is not there, looks for a TEXT the list does not hold, or adds to what is no whole number fails its line.
/// Such a line is substituted and read when it is reached; a name no let of the script sets, a use in none of
/// these forms, or a line that would not read with every use replaced, makes the script unreadable. A goto may
/// use variables in its condition (not in its label): the condition is read when the goto is reached. A walkthrough reads a puzzle's random
/// solution from the saved game with let and uses it in its drags and taps, so it passes for any seed.
/// Exit codes of a scripted run: 0 when the script ended with every expectation held, 1 when an expectation
/// failed or a wait timed out, 2 when the script cannot be read.
/// </summary>
public static class ScriptGrammar
{
    public static IReadOnlyList<ScriptCommand> ParseFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptParseException(path, 0, $"cannot read the script: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptCommand> Parse(string text, string file)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            commands.Add(ScriptVariables.Uses(line) ? ParseDeferred(line, i + 1, file) : ParseLine(line, i + 1, file));
        }
        CheckVariables(commands, file);
        return ResolveLabels(commands, file);
    }

    /// <summary>A line with variables, read once it is reached and its values are known.</summary>
    public static ScriptCommand ParseReached(string line, int number, string file) => ParseLine(line, number, file);

    /// <summary>
    /// A line that uses variables is kept as written; it is read now with every use replaced by a placeholder, so
    /// a fault of its shape is found before the script runs.
    /// </summary>
    private static ScriptCommand ParseDeferred(string line, int number, string file)
    {
        var shape = ParseLine(Placeholders(line, number, file), number, file);
        if (shape.Kind == ScriptCommandKind.Label || (shape.Kind == ScriptCommandKind.Goto && ScriptVariables.Uses(Tokenize(line, number, file)[1])))
            throw new ScriptParseException(file, number, "labels and the label of a goto cannot use variables");
        // A goto's label is known now; its condition is read when the goto is reached.
        if (shape.Kind == ScriptCommandKind.Goto)
            return shape with { Text = line, UsesVariables = true };
        return new ScriptCommand(number, ScriptCommandKind.Deferred) { Text = line, Argument = line, UsesVariables = true };
    }

    private static string Placeholders(string line, int number, string file)
    {
        return ScriptVariables.Shape(line, out var error) ?? throw new ScriptParseException(file, number, error);
    }

    /// <summary>Every variable a line uses is set by some let of the script.</summary>
    private static void CheckVariables(List<ScriptCommand> commands, string file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var command in commands)
        {
            if (command.Kind == ScriptCommandKind.Let)
                names.Add(command.Target);
            else if (command.Kind == ScriptCommandKind.Deferred && command.Text.StartsWith("let ", StringComparison.Ordinal))
                names.Add(Tokenize(command.Text, command.Line, file)[1]);
        }
        foreach (var command in commands)
        {
            if (!command.UsesVariables)
                continue;
            foreach (var name in ScriptVariables.Names(command.Text))
            {
                if (!names.Contains(name))
                    throw new ScriptParseException(file, command.Line, $"variable '{name}' is not set by any let of the script");
            }
        }
    }

    /// <summary>Points every goto at its label's index, so the runner never looks a name up.</summary>
    private static List<ScriptCommand> ResolveLabels(List<ScriptCommand> commands, string file)
    {
        var labels = new Dictionary<string, (int Index, int Line)>(StringComparer.Ordinal);
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind != ScriptCommandKind.Label)
                continue;
            if (labels.TryGetValue(command.Argument, out var first))
                throw new ScriptParseException(file, command.Line, $"label '{command.Argument}' is already defined on line {first.Line}");
            labels.Add(command.Argument, (i, command.Line));
        }
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind != ScriptCommandKind.Goto)
                continue;
            if (!labels.TryGetValue(command.Target, out var label))
                throw new ScriptParseException(file, command.Line, $"unknown label '{command.Target}'");
            commands[i] = command with { TargetIndex = label.Index };
        }
        return commands;
    }

    private static ScriptCommand ParseLine(string line, int number, string file)
    {
        var tokens = Tokenize(line, number, file);
        var name = tokens[0];
        var reader = new TokenReader(tokens, line, number, file);
        var command = name switch
        {
            "wait" => new ScriptCommand(number, ScriptCommandKind.Wait) { Seconds = reader.Seconds(1) },
            "wait-frames" => new ScriptCommand(number, ScriptCommandKind.WaitFrames) { Frames = reader.Count(1) },
            "tap" => new ScriptCommand(number, ScriptCommandKind.Tap) { Argument = reader.Token(1, "PATH") },
            "where" => new ScriptCommand(number, ScriptCommandKind.Where) { Argument = reader.Token(1, "PATH") },
            "tap-world" => new ScriptCommand(number, ScriptCommandKind.TapWorld) { Point = reader.Point(1) },
            "tap-screen" => new ScriptCommand(number, ScriptCommandKind.TapScreen) { Point = reader.Point(1) },
            "press" or "press2" => new ScriptCommand(number, ScriptCommandKind.Press) { Contact = name == "press" ? 0 : 1, Point = reader.Point(1) },
            "move" or "move2" => new ScriptCommand(number, ScriptCommandKind.Move) { Contact = name == "move" ? 0 : 1, Point = reader.Point(1) },
            "release" or "release2" => new ScriptCommand(number, ScriptCommandKind.Release) { Contact = name == "release" ? 0 : 1 },
            "drag" => ParseDrag(reader, number),
            "key" => ParseKey(reader, number),
            "key-down" => ParseKey(reader, number) with { Kind = ScriptCommandKind.KeyDown },
            "key-up" => ParseKey(reader, number) with { Kind = ScriptCommandKind.KeyUp },
            "expect" => ParseCondition(reader, number, ScriptCommandKind.Expect, 1, tokens.Count),
            "wait-until" => ParseWaitUntil(reader, number, tokens),
            "screenshot" => new ScriptCommand(number, ScriptCommandKind.Screenshot) { Argument = reader.Token(1, "FILE") },
            "log" => new ScriptCommand(number, ScriptCommandKind.Log) { Argument = reader.Rest(1, "TEXT") },
            "set-pref" => ParseSetPref(reader, number),
            "label" => new ScriptCommand(number, ScriptCommandKind.Label) { Argument = reader.Token(1, "NAME") },
            "mark" => new ScriptCommand(number, ScriptCommandKind.Mark),
            "taps-on-screen" => new ScriptCommand(number, ScriptCommandKind.TapsOnScreen),
            "let" => ParseLet(reader, number),
            "goto" => ParseGoto(reader, number, tokens),
            _ => throw new ScriptParseException(file, number, $"unknown command '{name}'"),
        };
        reader.EnsureConsumed(command.Kind);
        return command with { Text = line };
    }

    private static ScriptCommand ParseDrag(TokenReader reader, int number)
    {
        var from = reader.Place(1);
        reader.Keyword(2, "to");
        var to = reader.Place(3);
        reader.Keyword(4, "over");
        return new ScriptCommand(number, ScriptCommandKind.Drag) { From = from, To = to, Seconds = reader.Seconds(5) };
    }

    private static ScriptCommand ParseKey(TokenReader reader, int number)
    {
        var name = reader.Token(1, "NAME");
        if (!Enum.TryParse<Input.Key>(name, ignoreCase: false, out var key) || key == Input.Key.None || int.TryParse(name, out _))
            throw reader.Error($"unknown key '{name}'");
        return new ScriptCommand(number, ScriptCommandKind.Key) { Argument = key.ToString() };
    }

    private static ScriptCommand ParseGoto(TokenReader reader, int number, List<string> tokens)
    {
        var target = reader.Token(1, "NAME");
        if (tokens.Count == 2)
            return new ScriptCommand(number, ScriptCommandKind.Goto) { Target = target, Branch = ScriptBranch.Always };
        var branch = tokens[2] switch
        {
            "if" => ScriptBranch.If,
            "unless" => ScriptBranch.Unless,
            _ => throw reader.Error($"expected 'if' or 'unless' after the label, found '{tokens[2]}'"),
        };
        reader.Consume(2);
        var command = ParseCondition(reader, number, ScriptCommandKind.Goto, 3, tokens.Count);
        return command with { Target = target, Branch = branch };
    }

    private static ScriptCommand ParseWaitUntil(TokenReader reader, int number, List<string> tokens)
    {
        var within = tokens.LastIndexOf("within");
        if (within < 2 || within != tokens.Count - 2)
            throw reader.Error("wait-until needs 'within SECONDS' at the end");
        var command = ParseCondition(reader, number, ScriptCommandKind.WaitUntil, 1, within);
        return command with { Seconds = reader.Seconds(within + 1) };
    }

    /// <summary>Parses "scene NAME", "active PATH true|false", "pref KEY [VALUE]", "no-pref KEY", "saved KEY [VALUE]", "log TEXT",
    /// "position PATH X Y TOLERANCE", "same A B" from token <paramref name="at"/> up to <paramref name="end"/>.</summary>
    private static ScriptCommand ParseCondition(TokenReader reader, int number, ScriptCommandKind kind, int at, int end)
    {
        var what = reader.Token(at, "scene, active, pref, no-pref, saved, log, new-log, position or same");
        var count = end - at - 1;
        ScriptCommand Make(ScriptConditionKind condition, string argument, string? value) =>
            new(number, kind) { Condition = condition, Argument = argument, Value = value };
        switch (what)
        {
            case "scene" when count == 1:
                reader.Consume(at + 1);
                return Make(ScriptConditionKind.Scene, reader.Token(at + 1, "NAME"), null);
            case "active" when count == 2:
                var flag = reader.Token(at + 2, "true or false");
                if (flag is not ("true" or "false"))
                    throw reader.Error($"expected true or false, found '{flag}'");
                return Make(ScriptConditionKind.Active, reader.Token(at + 1, "PATH"), flag);
            case "pref" when count is 1 or 2:
                return Make(ScriptConditionKind.Pref, reader.Token(at + 1, "KEY"), count == 2 ? reader.Token(at + 2, "VALUE") : null);
            case "no-pref" when count == 1:
                return Make(ScriptConditionKind.NoPref, reader.Token(at + 1, "KEY"), null);
            case "saved" when count is 1 or 2:
                return Make(ScriptConditionKind.Saved, reader.Token(at + 1, "KEY"), count == 2 ? reader.Token(at + 2, "VALUE") : null);
            case "log" or "new-log" when count >= 1:
                return Make(what == "log" ? ScriptConditionKind.Log : ScriptConditionKind.NewLog,
                    kind == ScriptCommandKind.WaitUntil ? reader.Joined(at + 1, end) : reader.Rest(at + 1, "TEXT"), null);
            case "position" when count == 4:
                var tolerance = reader.Distance(at + 4);
                return Make(ScriptConditionKind.Position, reader.Token(at + 1, "PATH"), null) with { Point = reader.Point(at + 2), Tolerance = tolerance };
            case "same" when count == 2:
                return Make(ScriptConditionKind.Same, reader.Token(at + 1, "TEXT"), reader.Token(at + 2, "TEXT"));
            case "scene" or "active" or "pref" or "no-pref" or "saved" or "log" or "new-log" or "position" or "same":
                throw reader.Error($"wrong number of arguments for '{what}'");
            default:
                throw reader.Error($"unknown condition '{what}' (scene, active, pref, no-pref, saved, log, new-log, position or same)");
        }
    }

    private static ScriptCommand ParseLet(TokenReader reader, int number)
    {
        var name = reader.Token(1, "NAME");
        if (name.Length == 0 || name.IndexOfAny(ScriptVariables.Operators) >= 0)
            throw reader.Error($"'{name}' is not a variable name");
        return reader.Token(2, "pref or value") switch
        {
            "pref" => new ScriptCommand(number, ScriptCommandKind.Let) { Target = name, ValueType = "pref", Argument = reader.Token(3, "KEY") },
            "value" => new ScriptCommand(number, ScriptCommandKind.Let) { Target = name, ValueType = "value", Value = reader.Rest(3, "TEXT") },
            var other => throw reader.Error($"expected 'pref' or 'value' after the name, found '{other}'"),
        };
    }

    private static ScriptCommand ParseSetPref(TokenReader reader, int number)
    {
        var key = reader.Token(1, "KEY");
        var type = reader.Token(2, "int, float or string");
        var value = reader.Token(3, "VALUE");
        var valid = type switch
        {
            "int" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            "string" => true,
            _ => throw reader.Error($"unknown value type '{type}' (int, float or string)"),
        };
        if (!valid)
            throw reader.Error($"'{value}' is not a valid {type}");
        return new ScriptCommand(number, ScriptCommandKind.SetPref) { Argument = key, ValueType = type, Value = value };
    }

    private static List<string> Tokenize(string line, int number, string file)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var hasToken = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                inQuotes = !inQuotes;
                hasToken = true;
            }
            else if (char.IsWhiteSpace(c) && !inQuotes)
            {
                if (hasToken)
                    tokens.Add(current.ToString());
                current.Clear();
                hasToken = false;
            }
            else
            {
                current.Append(c);
                hasToken = true;
            }
        }
        if (inQuotes)
            throw new ScriptParseException(file, number, "unclosed quote");
        if (hasToken)
            tokens.Add(current.ToString());
        return tokens;
    }

    /// <summary>Reads the arguments of one line and remembers how many were used, so extra ones are reported.</summary>
    private sealed class TokenReader(List<string> tokens, string line, int number, string file)
    {
        private int _used = 1;
        private bool _restTaken;

        public ScriptParseException Error(string problem) => new(file, number, problem);

        public void Consume(int index) => _used = Math.Max(_used, index + 1);

        public string Token(int index, string what)
        {
            if (index >= tokens.Count)
                throw Error($"'{tokens[0]}' is missing {what}");
            Consume(index);
            return tokens[index];
        }

        public void Keyword(int index, string keyword)
        {
            if (Token(index, $"'{keyword}'") != keyword)
                throw Error($"expected '{keyword}', found '{tokens[index]}'");
        }

        public double Seconds(int index)
        {
            var token = Token(index, "SECONDS");
            if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
                throw Error($"'{token}' is not a number of seconds");
            return seconds;
        }

        public float Distance(int index)
        {
            var token = Token(index, "TOLERANCE");
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var distance) || distance < 0 || !float.IsFinite(distance))
                throw Error($"'{token}' is not a distance");
            return distance;
        }

        public int Count(int index)
        {
            var token = Token(index, "N");
            if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                throw Error($"'{token}' is not a whole number");
            return count;
        }

        public Vector2 Point(int index)
        {
            var x = Number(Token(index, "X"));
            var y = Number(Token(index + 1, "Y"));
            return new Vector2(x, y);
        }

        public ScriptPoint Place(int index)
        {
            var token = Token(index, "PATH or X,Y");
            var comma = token.IndexOf(',');
            if (comma > 0
                && float.TryParse(token.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(token.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                return new ScriptPoint(null, new Vector2(x, y));
            return new ScriptPoint(token, default);
        }

        /// <summary>The rest of the line after the first <paramref name="index"/> tokens, as written.</summary>
        public string Rest(int index, string what)
        {
            if (index >= tokens.Count)
                throw Error($"'{tokens[0]}' is missing {what}");
            _restTaken = true;
            var text = line;
            for (var i = 0; i < index; i++)
            {
                text = text.TrimStart();
                var skip = text.StartsWith('"') ? text.IndexOf('"', 1) + 1 : text.IndexOfAny([' ', '\t']);
                text = skip <= 0 ? "" : text[skip..];
            }
            text = text.Trim();
            if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
                text = text[1..^1];
            return text;
        }

        public string Joined(int from, int end)
        {
            Consume(end - 1);
            return string.Join(' ', tokens.GetRange(from, end - from));
        }

        public void EnsureConsumed(ScriptCommandKind kind)
        {
            if (!_restTaken && kind != ScriptCommandKind.WaitUntil && _used < tokens.Count)
                throw Error($"unexpected '{tokens[_used]}' after '{tokens[0]}'");
            if (kind == ScriptCommandKind.WaitUntil && _used < tokens.Count)
                throw Error($"unexpected '{tokens[_used]}'");
        }

        private float Number(string token)
        {
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                throw Error($"'{token}' is not a number");
            return value;
        }
    }
}
