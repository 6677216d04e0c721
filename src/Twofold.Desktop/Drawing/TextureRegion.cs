using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// One picture on the GPU: a rectangle of a texture that may hold other pictures too (an atlas page), or, for a
/// big picture, tiles of textures of their own (<see cref="Tiles"/>; draw them with <see cref="TiledDraw"/>).
/// </summary>
internal sealed class TextureRegion
{
    public TextureRegion(AtlasPage page, Rectangle source)
    {
        Page = page;
        Source = source;
        page.LiveRegions++;
    }

    /// <summary>A tiled picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public TextureRegion(TextureTile[] tiles, int width, int height)
    {
        Page = tiles[0].Page;
        Source = new Rectangle(0, 0, width, height);
        Tiles = tiles;
        foreach (var tile in tiles)
            tile.Page.LiveRegions++;
    }

    public AtlasPage Page { get; }

    /// <summary>The page's texture; for a tiled picture the first tile's, which alone does not show the picture.</summary>
    public Texture2D Texture => Page.Texture;

    /// <summary>The picture's rectangle in <see cref="Texture"/>; for a tiled picture its size at the origin.</summary>
    public Rectangle Source { get; }

    /// <summary>The tiles of a big picture, row by row; null for a picture in one texture.</summary>
    public TextureTile[]? Tiles { get; }

    /// <summary>Gives the region back; a page's texture is freed with its last region. Returns the textures freed and their bytes.</summary>
    public (int Textures, long Bytes) Release()
    {
        if (Tiles is null)
            return Give(Page);
        int textures = 0;
        long bytes = 0;
        foreach (var tile in Tiles)
        {
            var (t, b) = Give(tile.Page);
            textures += t;
            bytes += b;
        }
        return (textures, bytes);
    }

    private static (int Textures, long Bytes) Give(AtlasPage page)
    {
        if (--page.LiveRegions != 0)
            return (0, 0);
        var bytes = page.Bytes;
        page.Texture.Dispose();
        return (1, bytes);
    }
}
