namespace Twofold.Engine.Content;

/// <summary>
/// A content file that cannot be used. The message always names the file, the line and the field, so an
/// author can go straight to the fault: "content/scenes/Demo.scene.yaml:12: components[0].speeed: no such field on Spinner".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string field, string problem, Exception? inner = null)
        : base($"{file}:{line}: {(field.Length == 0 ? "" : field + ": ")}{problem}", inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line of the offending node; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }

    /// <summary>Dotted path of the offending field within the document, empty when none applies.</summary>
    public string Field { get; }

    public string Problem { get; }
}
