namespace Twofold.Engine.Hosting.Scripting;

/// <summary>How a script run ended; <see cref="Message"/> names the file and line of a failure.</summary>
public sealed record ScriptOutcome(bool Passed, int Line, string Message)
{
    public static ScriptOutcome Success { get; } = new(true, 0, "");

    /// <summary>The process exit code: 0 passed, 1 failed.</summary>
    public int ExitCode => Passed ? 0 : 1;
}
