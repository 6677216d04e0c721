using System.Numerics;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>One parsed line of an input script. Which members are set depends on <see cref="Kind"/>.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    /// <summary>The line as written, for messages.</summary>
    public string Text { get; init; } = "";

    /// <summary>Seconds (wait, drag duration, wait-until limit).</summary>
    public double Seconds { get; init; }

    public int Frames { get; init; }

    /// <summary>Contact index for press/move/release: 0 primary, 1 secondary.</summary>
    public int Contact { get; init; }

    /// <summary>Screen or world point (tap-world, tap-screen, press, move).</summary>
    public Vector2 Point { get; init; }

    /// <summary>Object path (tap), scene name, preference key, file name, text or label name, by kind.</summary>
    public string Argument { get; init; } = "";

    /// <summary>Expected value: "true"/"false" for active, the invariant text for pref; null when absent.</summary>
    public string? Value { get; init; }

    public ScriptConditionKind Condition { get; init; }

    public ScriptPoint From { get; init; }

    public ScriptPoint To { get; init; }

    /// <summary>The largest distance a position condition allows, in world units.</summary>
    public float Tolerance { get; init; }

    /// <summary>Value type of set-pref: "int", "float" or "string".</summary>
    public string ValueType { get; init; } = "";

    /// <summary>When a goto jumps: always, or when its condition holds or fails.</summary>
    public ScriptBranch Branch { get; init; }

    /// <summary>The label a goto jumps to.</summary>
    public string Target { get; init; } = "";

    /// <summary>The line uses variables: it is substituted and read again when it is reached.</summary>
    public bool UsesVariables { get; init; }

    /// <summary>Index in the parsed command list of the goto's label, resolved when the script is parsed.</summary>
    public int TargetIndex { get; init; } = -1;
}
