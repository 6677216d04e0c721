using Microsoft.Xna.Framework.Graphics;

namespace Twofold.Desktop.Drawing;

/// <summary>A texture shared by the pictures packed into it; freed when none of them is used any more.</summary>
internal sealed class AtlasPage
{
    public AtlasPage(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>The texture's pixels in bytes (4 a pixel).</summary>
    public long Bytes => (long)Texture.Width * Texture.Height * 4;

    public int LiveRegions { get; set; }
}
