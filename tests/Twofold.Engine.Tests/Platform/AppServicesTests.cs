/*
 * Checks the app services: which store links may open, what AppInfo reads from an assembly and the
 * machine, and that unique ids differ. The table of links runs against RecordingAppServices, which
 * lists opened links for the test to count. The desktop class is given only a link that it must
 * refuse.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Platform;

namespace Twofold.Engine.Tests.Platform;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("https://store.example.test/app/twofold", true)]
    [InlineData("http://example.test/", true)]
    [InlineData("  https://example.test/rate  ", true)]
    [InlineData("HTTPS://EXAMPLE.TEST/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.test/", false)]
    [InlineData("market://details?id=twofold", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("example.test", false)]
    [InlineData("", false)]
    [InlineData("http://", false)]
    public void Store_links_open_only_for_http_and_https(string url, bool opened)
    {
        var log = new PlatformLog();
        var sink = new RecordingLogSink();
        log.AddSink(sink);
        var services = new RecordingAppServices(log: log);
        Assert.Equal(opened, services.OpenStoreLink(url));
        Assert.Equal(opened ? 1 : 0, services.OpenedLinks.Count);
        // A link is either recorded as opened without a warning or refused with exactly one.
        // Surrounding spaces and an upper-case scheme are accepted; a bare host name or an address
        // without a host is not.
        Assert.Equal(opened ? 0 : 1, sink.Warnings.Count());
    }

    [Fact]
    public void Desktop_services_refuse_other_schemes_before_starting_anything()
    {
        var services = new DesktopAppServices(new AppInfo("a", "1", "b"), new PlatformLog());
        // Keep to refused links here, since an accepted one could open a real program on the test
        // machine.
        Assert.False(services.OpenStoreLink("file:///tmp/x"));
    }

    [Fact]
    public void App_info_reads_the_assembly_version_and_the_machine_name()
    {
        var info = AppInfo.FromAssembly("com.twofold.game", typeof(World).Assembly);
        Assert.Equal("com.twofold.game", info.Identifier);
        // In a version string a plus sign starts the build metadata, which must not reach the
        // reported version.
        Assert.DoesNotContain("+", info.Version);
        Assert.NotEmpty(info.Version);
        Assert.Equal(Environment.MachineName, info.DeviceName);
    }

    [Fact]
    public void Unique_ids_differ()
    {
        var desktop = new DesktopAppServices(new AppInfo("a", "1", "b"), new PlatformLog());
        Assert.NotEqual(desktop.NewUniqueId(), desktop.NewUniqueId());
        var headless = new RecordingAppServices();
        Assert.NotEqual(headless.NewUniqueId(), headless.NewUniqueId());
    }
}
