/*
 * Checks how SpriteCatalog turns a folder of SVG files into named sprites, and how a renderer gets
 * its sprite from the catalog installed in its world. Each test writes its files first and then
 * creates the catalog, because the constructor is what scans and reads the folder. xUnit makes and
 * disposes an instance per test, so each has its own folder.
 */
using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;

namespace Twofold.Engine.Tests.Rendering;

public sealed class SpriteCatalogTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "twofold-catalog-" + Guid.NewGuid().ToString("N"));

    public SpriteCatalogTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The path below the root, without its extension, becomes the sprite's name, so subfolders
    /// matter here.
    /// </summary>
    private void Write(string relative, string svg)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
    }

    [Fact]
    public void Sprites_are_named_by_path_and_sized_in_world_units_without_drawing()
    {
        Write("characters/po.svg", "<svg width=\"256\" height=\"128\" data-pixels-per-unit=\"200\" data-pivot=\"0.5 0\"/>");
        Write("props/box.svg", "<svg viewBox=\"0 0 50 100\"/>");
        Write("notes.txt", "not art");
        var catalog = new SpriteCatalog(_root);

        Assert.Equal(2, catalog.Count);
        var po = catalog.Get("characters/po");
        // Pixels over pixels per unit: 256 / 200 = 1.28 and 128 / 200 = 0.64.
        Assert.Equal(new Vector2(1.28f, 0.64f), po.Size);
        Assert.Equal(new Vector2(0.5f, 0f), po.Pivot);
        // The lower corner relative to the pivot: minus pivot times size, so -0.5 * 1.28 = -0.64
        // and 0.
        Assert.Equal(new Vector2(-0.64f, 0f), po.LocalMin);
        var box = catalog.Get("props/box");
        Assert.Equal(new Vector2(0.5f, 1f), box.Size); // the default 100 px per unit
        Assert.Equal(new Vector2(0.5f, 0.5f), box.Pivot);
        Assert.Throws<KeyNotFoundException>(() => catalog.Get("characters/sen"));
    }

    [Fact]
    public void Frames_are_ordered_by_number_not_by_text()
    {
        // Text order would put walk_10 before walk_2. walker and walk_x share the prefix but have
        // no frame number after an underscore, so they are no frames.
        foreach (var name in new[] { "walk_10", "walk_2", "walk_0", "walk_1", "walker", "walk_x", "run_0" })
            Write($"sen/{name}.svg", "<svg width=\"4\" height=\"4\"/>");
        var catalog = new SpriteCatalog(_root);
        Assert.Equal(["sen/walk_0", "sen/walk_1", "sen/walk_2", "sen/walk_10"], catalog.GetFrames("sen/walk").Select(s => s.Name));
        Assert.Empty(catalog.GetFrames("sen/jump"));
    }

    [Fact]
    public void A_broken_picture_fails_the_catalog_with_its_file_named()
    {
        // The tag is never closed, so the file is not well-formed XML.
        Write("bad.svg", "<svg width=\"4\" height=\"4\"");
        var ex = Assert.Throws<ContentException>(() => new SpriteCatalog(_root));
        Assert.EndsWith("bad.svg", ex.File);
    }

    [Fact]
    public void A_renderer_finds_its_sprite_by_name_in_the_world_catalog()
    {
        Write("po.svg", "<svg width=\"100\" height=\"100\"/>");
        var world = new World(new WorldOptions { Seed = 1 });
        new SpriteCatalog(_root).Install(world);
        var renderer = world.CreateObject("Po").AddBehaviour<SpriteRenderer>();
        renderer.SpriteName = "po";
        Assert.Equal(new Vector2(1f, 1f), renderer.Sprite!.Size);
        renderer.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        renderer.Transform.LocalScale = new Vector2(-2f, 1f);
        var (min, max) = renderer.WorldBounds;
        // A 1 by 1 sprite at (3, 1), scaled to 2 by 1, covers x 2..4 and y 0.5..1.5. The negative
        // scale must not swap min and max.
        Assert.Equal(new Vector2(2f, 0.5f), min);
        Assert.Equal(new Vector2(4f, 1.5f), max);
    }
}
