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

    /// <summary>
    /// Absolute path of a file given relative to the root ("scenes/Demo.scene.yaml"). Content never reaches
    /// outside its folder: an absolute path or one that climbs out with ".." is an <see cref="ArgumentException"/>.
    /// </summary>
    public string GetFullPath(string relativePath) =>
        TryGetFullPath(relativePath, out var full, out var problem) ? full : throw new ArgumentException(problem, nameof(relativePath));

    /// <summary>
    /// The absolute path of a file named relative to the root, or false with the reason ("an absolute path",
    /// "outside the content folder") when the name does not stay inside it.
    /// </summary>
    public bool TryGetFullPath(string relativePath, out string fullPath, out string problem)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        fullPath = "";
        problem = "";
        if (System.IO.Path.IsPathRooted(relativePath))
        {
            problem = $"'{relativePath}' is an absolute path; content names files relative to the content folder";
            return false;
        }
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Directory, relativePath));
        if (full != Directory && !full.StartsWith(Directory.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"'{relativePath}' is outside the content folder";
            return false;
        }
        fullPath = full;
        return true;
    }

    /// <summary>The name used for a file in messages: relative to the root, forward slashes.</summary>
    public string GetDisplayName(string path)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Directory, path));
        return System.IO.Path.GetRelativePath(Directory, full).Replace('\\', '/');
    }

    /// <summary>Whether the file exists inside the root; a name outside it never exists.</summary>
    public bool FileExists(string relativePath) => TryGetFullPath(relativePath, out var full, out _) && File.Exists(full);

    public override string ToString() => Directory;
}
