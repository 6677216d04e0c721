namespace Twofold.Desktop.Tests.Cli;

/// <summary>A copy of the shipped content folder in a temp folder of its own, for a test to break.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly TempDirectory _temp = new();

    public ContentCopy()
    {
        Directory = System.IO.Path.Combine(_temp.Path, "content");
        Copy(System.IO.Path.Combine(GameProcess.RepoRoot, "content"), Directory);
    }

    /// <summary>The copied content folder.</summary>
    public string Directory { get; }

    /// <summary>The temp folder that holds the copy, for files beside it (a data folder, a file outside).</summary>
    public string Outside => _temp.Path;

    public string File(string relativePath) => System.IO.Path.Combine(Directory, relativePath);

    /// <summary>Replaces one piece of text in a copied file; fails when the text is not there exactly once.</summary>
    public void Replace(string relativePath, string text, string with)
    {
        var path = File(relativePath);
        var body = System.IO.File.ReadAllText(path);
        var at = body.IndexOf(text, StringComparison.Ordinal);
        if (at < 0 || body.IndexOf(text, at + 1, StringComparison.Ordinal) >= 0)
            throw new InvalidOperationException($"'{text}' is not in {relativePath} exactly once");
        System.IO.File.WriteAllText(path, body[..at] + with + body[(at + text.Length)..]);
    }

    /// <summary>The 1-based line of a copied file that holds this text.</summary>
    public int LineOf(string relativePath, string text) =>
        Array.FindIndex(System.IO.File.ReadAllLines(File(relativePath)), l => l.Contains(text, StringComparison.Ordinal)) + 1;

    public void Dispose() => _temp.Dispose();

    private static void Copy(string from, string to)
    {
        System.IO.Directory.CreateDirectory(to);
        foreach (var file in System.IO.Directory.GetFiles(from))
            System.IO.File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var folder in System.IO.Directory.GetDirectories(from))
            Copy(folder, System.IO.Path.Combine(to, System.IO.Path.GetFileName(folder)));
    }
}
