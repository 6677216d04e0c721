namespace Twofold.Engine.Content;

/// <summary>
/// The folder that holds the game's content (scenes, prefabs, art, strings). Files inside it are named by their
/// path relative to it, with forward slashes, in every message: "scenes/Demo.scene.yaml:12: ...".
/// </summary>
public sealed class ContentRoot
{
    /// <summary>Name of the content folder looked for by <see cref="Locate"/>.</summary>
    public const string FolderName = "content";

    public ContentRoot(string directory)
    {
        Directory = System.IO.Path.GetFullPath(directory);
    }

    /// <summary>Absolute path of the content folder.</summary>
    public string Directory { get; }

    /// <summary>
    /// Finds the content folder: <paramref name="explicitDirectory"/> when given (it must exist); else a
    /// "content" folder next to the executable; else the first "content" folder found walking up from the
    /// current directory (so <c>dotnet run</c> from a checkout finds the repository's content).
    /// </summary>
    public static ContentRoot Locate(string? explicitDirectory = null)
    {
        if (explicitDirectory is not null)
        {
            if (!System.IO.Directory.Exists(explicitDirectory))
                throw new ContentException(explicitDirectory, 0, "", "content folder not found");
            return new ContentRoot(explicitDirectory);
        }
        var besideExecutable = System.IO.Path.Combine(AppContext.BaseDirectory, FolderName);
        if (System.IO.Directory.Exists(besideExecutable))
            return new ContentRoot(besideExecutable);
        for (var dir = new DirectoryInfo(System.IO.Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
            if (System.IO.Directory.Exists(candidate))
                return new ContentRoot(candidate);
        }
        throw new ContentException(FolderName, 0, "", $"no content folder next to {AppContext.BaseDirectory} or above {System.IO.Directory.GetCurrentDirectory()}");
    }

    /// <summary>Absolute path of a file given relative to the root ("scenes/Demo.scene.yaml").</summary>
    public string GetFullPath(string relativePath) => System.IO.Path.GetFullPath(System.IO.Path.Combine(Directory, relativePath));

    /// <summary>The name used for a file in messages: relative to the root, forward slashes.</summary>
    public string GetDisplayName(string path)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Directory, path));
        return System.IO.Path.GetRelativePath(Directory, full).Replace('\\', '/');
    }

    public bool FileExists(string relativePath) => File.Exists(GetFullPath(relativePath));

    public override string ToString() => Directory;
}
