/*
 * Checks how AssetCatalog shares, counts, cancels and fails loads, and how FileAssetLoader maps
 * addresses to files. LoadAsync only hands out a handle; the load is settled when the world steps,
 * so the tests step once before they read a result. Handles for one address share a single asset
 * and a reference count, and the asset is unloaded when the last of them is released. Make wires a
 * fresh world, catalog and NoteLoader, whose lists show which calls reached the loader.
 */
using Twofold.Engine.Assets;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Assets;

public sealed class AssetCatalogTests
{
    private sealed class Note(string text)
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Records its calls, so a test can tell a shared load from a repeated one. Loads holds
    /// addresses and Unloads holds the upper-case text, so notes/swipe is unloaded as NOTES/SWIPE.
    /// The address notes/bad passes Contains but fails in Load.
    /// </summary>
    private sealed class NoteLoader : IAssetLoader<Note>
    {
        public List<string> Loads { get; } = new();

        public List<string> Unloads { get; } = new();

        public bool Contains(string address) => address.StartsWith("notes/", StringComparison.Ordinal);

        public Note Load(string address)
        {
            Loads.Add(address);
            if (address == "notes/bad")
                throw new ContentException("content/notes/bad.yaml", 3, "text", "not a text");
            return new Note(address.ToUpperInvariant());
        }

        public void Unload(Note asset) => Unloads.Add(asset.Text);
    }

    private static (World, AssetCatalog, NoteLoader) Make()
    {
        var world = new World();
        var catalog = new AssetCatalog(world);
        var loader = new NoteLoader();
        catalog.RegisterLoader(loader);
        return (world, catalog, loader);
    }

    [Fact]
    public void Handles_share_one_load_and_the_last_release_unloads()
    {
        var (world, catalog, loader) = Make();
        var first = catalog.LoadAsync<Note>("notes/swipe");
        var second = catalog.LoadAsync<Note>("notes/swipe");
        Assert.False(first.IsDone); // never completes inside the call
        Assert.Equal(2, catalog.ReferenceCount<Note>("notes/swipe"));

        world.Step(1 / 60.0);
        Assert.Equal(AssetLoadStatus.Succeeded, first.Status);
        Assert.Same(first.Asset, second.Asset);
        Assert.Equal(["notes/swipe"], loader.Loads);

        catalog.Release(first);
        Assert.Empty(loader.Unloads);
        // A second release of the same handle must throw instead of giving up the reference that
        // belongs to the other handle.
        Assert.Throws<InvalidOperationException>(() => catalog.Release(first));
        Assert.Throws<InvalidOperationException>(() => first.Asset);
        catalog.Release(second);
        Assert.Equal(["NOTES/SWIPE"], loader.Unloads);
        Assert.Equal(0, catalog.ReferenceCount<Note>("notes/swipe"));

        var again = catalog.LoadAsync<Note>("notes/swipe"); // loads afresh after an unload
        world.Step(1 / 60.0);
        Assert.True(again.IsDone);
        Assert.Equal(2, loader.Loads.Count);
    }

    [Fact]
    public void A_handle_released_while_loading_is_cancelled_and_the_asset_does_not_linger()
    {
        var (world, catalog, loader) = Make();
        var handle = catalog.LoadAsync<Note>("notes/a");
        catalog.Release(handle);
        world.Step(1 / 60.0);
        Assert.True(handle.Task.IsCanceled);
        // The release came before the step that would have run the load, so the loader is not
        // called at all.
        Assert.Empty(loader.Loads);
        Assert.False(catalog.IsLoaded<Note>("notes/a"));
    }

    [Theory]
    [InlineData("elsewhere/a", typeof(AssetNotFoundException), "No Note asset has the address \"elsewhere/a\"")]
    [InlineData("notes/bad", typeof(ContentException), "content/notes/bad.yaml:3: text: not a text")]
    public void Unknown_addresses_and_bad_content_fail_the_handle(string address, Type error, string message)
    {
        var (world, catalog, _) = Make();
        var handle = catalog.LoadAsync<Note>(address);
        world.Step(1 / 60.0);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.IsType(error, handle.Error);
        Assert.Contains(message, handle.Error!.Message);
        Assert.True(handle.Task.IsFaulted);
        // A failed load gives up its reference by itself, before the handle is released.
        Assert.Equal(0, catalog.ReferenceCount<Note>(address));
        catalog.Release(handle); // nothing to give back, but allowed
    }

    [Fact]
    public async Task A_type_without_a_loader_fails_clearly()
    {
        var (world, catalog, _) = Make();
        // Only Note has a loader here. The call itself does not throw; the error arrives through
        // the handle's task after the step.
        var handle = catalog.LoadAsync<string>("notes/a");
        world.Step(1 / 60.0);
        var error = await Assert.ThrowsAsync<AssetNotFoundException>(() => handle.Task);
        Assert.Contains("No loader is registered for String", error.Message);
    }

    [Fact]
    public void File_loader_maps_addresses_to_files_and_refuses_to_leave_its_folder()
    {
        using var dir = new TestDirectory();
        dir.Write("tutorials/swipe.txt", "swipe left");
        // The loader gets the root folder, the extension to add to an address and the function
        // that reads the file.
        var loader = new FileAssetLoader<string>(dir.Path, ".txt", File.ReadAllText);
        Assert.True(loader.Contains("tutorials/swipe"));
        Assert.Equal("swipe left", loader.Load("tutorials/swipe"));
        // An address that climbs out of the folder gets false, not an exception, just like the
        // missing file below.
        Assert.False(loader.Contains("../x"));
        Assert.False(loader.Contains("tutorials/none"));
    }
}
