using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Twofold.Desktop.Drawing;

/// <summary>One picture on the GPU: a rectangle of a texture that may hold other pictures too (an atlas page).</summary>
internal sealed class TextureRegion
{
    public TextureRegion(AtlasPage page, Rectangle source)
    {
        Page = page;
        Source = source;
        page.LiveRegions++;
    }

    public AtlasPage Page { get; }

    public Texture2D Texture => Page.Texture;

    public Rectangle Source { get; }

    /// <summary>Gives the region back; the page's texture is freed with its last region (then true).</summary>
    public bool Release()
    {
        if (--Page.LiveRegions != 0)
            return false;
        Page.Texture.Dispose();
        return true;
    }
}
