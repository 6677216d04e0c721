namespace Twofold.Engine.Hosting.Scripting;

/// <summary>A script that cannot be read; the message names the file and line.</summary>
public sealed class ScriptParseException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; } = problem;
}
