using Twofold.Engine.Content;

namespace Twofold.Desktop.Cli;

/// <summary>The faults found so far, each once, with file names relative to the content folder.</summary>
internal sealed class ContentFaults(ContentRoot root)
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public List<string> List { get; } = new();

    public void Add(ContentException fault) => Add(fault.Message);

    public void Try(Action check)
    {
        try
        {
            check();
        }
        catch (ContentException ex)
        {
            Add(ex);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Not a fault a reader names by line; the message still says what went wrong.
            Add($"{ex.Message}");
        }
    }

    private void Add(string message)
    {
        // Engine readers that are given full paths name them so; here every file is named from the content folder.
        var relative = message.Replace(root.Directory + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        if (_seen.Add(relative))
            List.Add(relative);
    }
}
