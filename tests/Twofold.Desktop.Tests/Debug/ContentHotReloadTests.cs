using System.Diagnostics;
using Twofold.Desktop.Debug;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Localization;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Tests.Debug;

/// <summary>
/// The host's side of content hot reload, without a window, on a copy of the content: a saved string table or picture
/// that reads well replaces what was read before; a faulty one is reported with its place and changes nothing.
/// </summary>
public sealed class ContentHotReloadTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly ContentHotReload _reload;

    public ContentHotReloadTests()
    {
        var root = new ContentRoot(_content.Directory);
        new ContentLoader(root, GameTypes.Register(new Twofold.Engine.Content.TypeRegistry())).AddTo(_world);
        _world.Instances.Set(new LocalizationService(_world, root.GetFullPath("strings")));
        new SpriteCatalog(root.GetFullPath("art")).Install(_world);
        _reload = new ContentHotReload(_world, _content.Directory);
    }

    public void Dispose()
    {
        _reload.Dispose();
        _content.Dispose();
    }

    private ContentReload State => ContentReload.Of(_world);

    /// <summary>Frames of the host until the reload state moves (a good reload or a fault).</summary>
    private void UpdateUntilAnswered()
    {
        var (version, faults) = (State.Version, State.FaultVersion);
        var clock = Stopwatch.StartNew();
        while (State.Version == version && State.FaultVersion == faults)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no answer to the save");
            Thread.Sleep(16); // a frame
            _reload.Update();
        }
    }

    private string Menu() => _world.Instances.Get<LocalizationService>()!.GetString("UI", "ui_menu");

    [Fact]
    public void A_string_table_saved_well_is_read_again_and_one_saved_broken_is_named_and_changes_nothing()
    {
        Assert.Equal("Menu", Menu());

        _content.Replace("strings/en/UI.yaml", "ui_menu: \"Menu\"", "ui_menu: \"Main menu\"");
        UpdateUntilAnswered();
        Assert.Null(State.Fault);
        Assert.Equal(["strings/en/UI.yaml"], State.Changed);
        Assert.Equal("Main menu", Menu());

        _content.Replace("strings/en/UI.yaml", "ui_menu: \"Main menu\"", "ui_menu: [\"Main menu\"");
        UpdateUntilAnswered();
        Assert.StartsWith("strings/en/UI.yaml:", State.Fault);
        Assert.Equal(1, State.Version); // no second reload
        Assert.Equal("Main menu", Menu()); // the last good table stays in use
    }

    [Fact]
    public void A_picture_saved_gives_a_new_catalog_whose_picture_is_read_from_the_new_file()
    {
        var before = SpriteCatalog.Of(_world);
        var path = _content.File("art/ui/button_back.svg");
        File.WriteAllText(path, File.ReadAllText(path).Replace("width=\"140\" height=\"140\"", "width=\"160\" height=\"160\"", StringComparison.Ordinal));

        UpdateUntilAnswered();

        Assert.Null(State.Fault);
        var after = SpriteCatalog.Of(_world);
        Assert.NotSame(before, after);
        Assert.Equal(140, before.Get("ui/button_back").PixelWidth, 0.5);
        Assert.Equal(160, after.Get("ui/button_back").PixelWidth, 0.5);
    }
}
