namespace Twofold.Engine.Hosting.Scripting;

/// <summary>When a goto jumps.</summary>
public enum ScriptBranch
{
    Always,

    /// <summary>When its condition holds.</summary>
    If,

    /// <summary>When its condition does not hold.</summary>
    Unless,
}
