/*
 * Checks how the data and cache directories are chosen, and that choosing them is separate from
 * creating them. One test runs a table of overrides, XDG values and a home through
 * RunFolders.Resolve, with a dictionary in place of the process environment. The other uses real
 * paths under a TemporaryDirectory and calls EnsureCreated after Resolve.
 */
using Twofold.Engine.Hosting;

namespace Twofold.Engine.Tests.Storage;

public sealed class RunFoldersTests
{
    /// <summary>
    /// An XDG value that is unset, empty or relative falls through to home, so "relative/data"
    /// gives "/home/po/.local/share/twofold". An override is used as it stands, with no "twofold"
    /// folder added below it.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/xdg/data", "/xdg/cache", "/home/po", "/xdg/data/twofold", "/xdg/cache/twofold")]
    [InlineData(null, null, null, null, "/home/po", "/home/po/.local/share/twofold", "/home/po/.cache/twofold")]
    [InlineData(null, null, "", "", "/home/po", "/home/po/.local/share/twofold", "/home/po/.cache/twofold")]
    [InlineData(null, null, "relative/data", "relative/cache", "/home/po", "/home/po/.local/share/twofold", "/home/po/.cache/twofold")]
    [InlineData("/runs/one", "/runs/one-cache", "/xdg/data", "/xdg/cache", "/home/po", "/runs/one", "/runs/one-cache")]
    public void Overrides_then_xdg_then_home(
        string? dataOverride, string? cacheOverride, string? xdgData, string? xdgCache, string home, string data, string cache)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CACHE_HOME"] = xdgCache,
            ["HOME"] = home,
        };

        var folders = RunFolders.Resolve(dataOverride, cacheOverride, name => environment.GetValueOrDefault(name));

        Assert.Equal(data, folders.DataDirectory);
        Assert.Equal(cache, folders.CacheDirectory);
        Assert.Equal(Path.Combine(data, "preferences.txt"), folders.PreferencesPath);
        Assert.Equal(Path.Combine(data, "twofold.log"), folders.LogPath);
        Assert.Equal(Path.Combine(data, "twofold.previous.log"), folders.PreviousLogPath);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_directory_and_the_folders_are_created()
    {
        using var dir = new TemporaryDirectory();
        var data = Path.Combine(dir.Path, "deep", "data");
        // With both overrides given, the lookup can answer null even for HOME.
        var folders = RunFolders.Resolve(Path.GetRelativePath(Environment.CurrentDirectory, data), Path.Combine(dir.Path, "cache"), _ => null);

        Assert.Equal(data, folders.DataDirectory);
        Assert.False(Directory.Exists(data)); // resolving touches nothing

        // The parent "deep" does not exist yet either, so missing parents have to be created too.
        folders.EnsureCreated();
        Assert.True(Directory.Exists(data));
        Assert.True(Directory.Exists(folders.CacheDirectory));
    }
}
