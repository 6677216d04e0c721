namespace Twofold.Engine.Storage;

/// <summary>A preferences file that cannot be read back as written; names the line and what was wrong.</summary>
internal sealed class PreferencesFormatException : Exception
{
    public PreferencesFormatException(int line, string problem)
        : base(line > 0 ? $"line {line}: {problem}" : problem)
    {
        Line = line;
        Problem = problem;
    }

    /// <summary>1-based line of the fault; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }

    public string Problem { get; }
}
