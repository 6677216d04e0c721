using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Platform;

/// <summary>The headless stand-in: links are checked as on the desktop, then logged and recorded instead of opened.</summary>
public sealed class RecordingAppServices : IAppServices
{
    private readonly List<Uri> _opened = new();
    private readonly PlatformLog? _log;
    private int _nextId;

    public RecordingAppServices(AppInfo? info = null, PlatformLog? log = null)
    {
        Info = info ?? new AppInfo("twofold.test", "0.0.0", "headless");
        _log = log;
    }

    public AppInfo Info { get; }

    public IReadOnlyList<Uri> OpenedLinks => _opened;

    public bool OpenStoreLink(string url)
    {
        if (!WebLink.TryParse(url, out var uri))
        {
            _log?.Warning($"Refused to open \"{url}\": only http and https links are opened.");
            return false;
        }
        _opened.Add(uri);
        _log?.Info($"Store link (not opened headless): {uri.AbsoluteUri}");
        return true;
    }

    /// <summary>Counts up, so headless runs are repeatable.</summary>
    public string NewUniqueId() => $"id-{++_nextId:D8}";
}
