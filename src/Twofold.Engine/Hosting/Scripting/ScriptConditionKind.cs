namespace Twofold.Engine.Hosting.Scripting;

public enum ScriptConditionKind
{
    /// <summary>A scene of this name is loaded.</summary>
    Scene,

    /// <summary>An object is (or is not) active in the hierarchy.</summary>
    Active,

    /// <summary>A preference has this invariant text; with no value, the key exists.</summary>
    Pref,

    /// <summary>A preference key does not exist.</summary>
    NoPref,

    /// <summary>The preferences file on disk holds the key, with this invariant text when a value is given.</summary>
    Saved,

    /// <summary>A log line containing the text has been written since the script started.</summary>
    Log,

    /// <summary>A log line containing the text has been written since the script's last mark (its start, before any).</summary>
    NewLog,

    /// <summary>An object's world position (x, y) is within a distance of a point.</summary>
    Position,

    /// <summary>Two texts are the same (their variables replaced): a script compares values it read.</summary>
    Same,
}
