using Twofold.Desktop.Cli;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Localization;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Debug;

/// <summary>
/// With --debug: a saved scene, prefab, animator, clip, string table or picture under the content folder is read
/// again. The saved files are checked as --check-content checks them, off the main thread; a fault is handed to the
/// game (<see cref="ContentReload.Failed"/>, shown on screen) and what was read before stays in use; good content
/// makes the loader, the string tables and the picture catalog start afresh and tells the game, which restarts the
/// current scene from the saved game.
/// </summary>
internal sealed class ContentHotReload : IDisposable
{
    // An editor's save settles within this; the check of the saved files takes some tens of milliseconds more.
    private static readonly TimeSpan _quiet = TimeSpan.FromMilliseconds(150);

    private readonly World _world;
    private readonly ContentRoot _root;
    private readonly ContentWatcher _watcher;
    private Task<List<string>>? _check;
    private List<string> _checking = [];
    private readonly System.Diagnostics.Stopwatch _checkClock = new();

    public ContentHotReload(World world, string contentDirectory)
    {
        _world = world;
        _root = new ContentRoot(contentDirectory);
        _watcher = new ContentWatcher(contentDirectory);
        world.Log.Info($"Content: watching {_root.Directory} for saved files");
    }

    /// <summary>Once a frame, on the main thread.</summary>
    public void Update()
    {
        if (_check is { IsCompleted: true } done)
        {
            _check = null;
            Finish(done);
        }
        if (_check is not null)
            return;
        var changed = _watcher.TakeSettled(_quiet);
        if (changed.Count == 0)
            return;
        _checking = changed;
        _world.Log.Info("Content: saved " + string.Join(", ", changed) + "; checking");
        var files = changed;
        _checkClock.Restart();
        _check = Task.Run(() => ContentCheck.FindIn(_root, files));
    }

    private void Finish(Task<List<string>> check)
    {
        var reload = ContentReload.Of(_world);
        if (check.IsFaulted)
        {
            var message = check.Exception?.GetBaseException().Message ?? "the check failed";
            _world.Log.Error("Content: " + message);
            reload.Failed(message);
            return;
        }
        var faults = check.Result;
        if (faults.Count > 0)
        {
            // The fault of the file just saved first; the others were there before.
            var fault = faults.FirstOrDefault(f => _checking.Any(c => f.StartsWith(c, StringComparison.Ordinal))) ?? faults[0];
            _world.Log.Error($"Content: {fault} (the last good content stays in use)");
            reload.Failed(fault);
            return;
        }
        _world.Instances.Get<ContentLoader>()?.ClearCache();
        if (_world.Instances.Get<LocalizationService>() is { } strings)
            _world.Instances.Set(new LocalizationService(_world, strings.Directory, strings.DefaultLocale));
        if (_checking.Any(f => f.EndsWith(".svg", StringComparison.Ordinal)))
            new SpriteCatalog(Path.Combine(_root.Directory, "art")).Install(_world); // new pictures, new rasters
        _world.Log.Info($"Content: reloaded {string.Join(", ", _checking)} (checked in {_checkClock.ElapsedMilliseconds} ms)");
        reload.Reloaded(_checking);
    }

    public void Dispose() => _watcher.Dispose();
}
