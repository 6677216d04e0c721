using System.Diagnostics;

namespace Twofold.Engine.Content;

/// <summary>
/// Watches a content folder for saved files of the kinds that reload (scenes, prefabs, animators, clips, string
/// tables, pictures): the file system's notices come on its own threads and are gathered here; the main thread
/// takes them once they have settled (an editor's save is often a write, a rename and a touch), so one save is one
/// reload.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private static readonly string[] _kinds = [".scene.yaml", ".prefab.yaml", ".controller.yaml", ".clip.yaml", ".svg"];

    private readonly string _root;
    private readonly FileSystemWatcher _watcher;
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Stopwatch _sinceLast = new();

    public ContentWatcher(string contentDirectory)
    {
        _root = Path.GetFullPath(contentDirectory);
        _watcher = new FileSystemWatcher(_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Whether a file (relative to the content folder, '/' between folders) is of a kind that reloads.</summary>
    public static bool Reloads(string relative) =>
        _kinds.Any(k => relative.EndsWith(k, StringComparison.Ordinal))
        || (relative.StartsWith("strings/", StringComparison.Ordinal) && relative.EndsWith(".yaml", StringComparison.Ordinal));

    /// <summary>Records a changed file (the watcher calls it; a test may too).</summary>
    public void Note(string fullPath)
    {
        var relative = Path.GetRelativePath(_root, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        if (relative.StartsWith("..", StringComparison.Ordinal) || !Reloads(relative))
            return;
        lock (_gate)
        {
            _changed.Add(relative);
            _sinceLast.Restart();
        }
    }

    /// <summary>The files changed since the last take, once none has changed for <paramref name="quiet"/>; else none.</summary>
    public List<string> TakeSettled(TimeSpan quiet)
    {
        lock (_gate)
        {
            if (_changed.Count == 0 || _sinceLast.Elapsed < quiet)
                return [];
            var files = _changed.Order(StringComparer.Ordinal).ToList();
            _changed.Clear();
            return files;
        }
    }

    public void Dispose() => _watcher.Dispose();
}
