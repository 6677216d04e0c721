using System.ComponentModel;
using System.Diagnostics;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Platform;

/// <summary>The desktop's services: links open in the user's browser through xdg-open.</summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly PlatformLog _log;

    public DesktopAppServices(AppInfo info, PlatformLog log)
    {
        Info = info;
        _log = log;
    }

    public AppInfo Info { get; }

    public bool OpenStoreLink(string url)
    {
        if (!WebLink.TryParse(url, out var uri))
        {
            _log.Warning($"Refused to open \"{url}\": only http and https links are opened.");
            return false;
        }
        // The link goes as one argument, never through a shell, so nothing in it is interpreted.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            _log.Info($"Opened {uri.AbsoluteUri}");
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    public string NewUniqueId() => Guid.NewGuid().ToString("N");
}
