using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// Draws a picture as SpriteBatch would draw it from one texture, whether it is one or tiles: each tile is drawn
/// with the same position, rotation and scale, its origin moved by where its part lies in the picture (mirrored
/// with the picture), so the tiles' quads meet edge to edge.
/// </summary>
internal static class TiledDraw
{
    /// <summary>The whole picture, as <c>Draw(texture, position, source, color, rotation, origin, scale, effects, 0)</c>.</summary>
    public static void Whole(SpriteBatch batch, TextureRegion region, Vector2 position, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        if (region.Tiles is not { } tiles)
        {
            batch.Draw(region.Texture, position, region.Source, color, rotation, origin, scale, effects, 0f);
            return;
        }
        var size = region.Source.Size;
        foreach (var tile in tiles)
        {
            var x = (effects & SpriteEffects.FlipHorizontally) != 0 ? size.X - tile.Offset.X - tile.Source.Width : tile.Offset.X;
            var y = (effects & SpriteEffects.FlipVertically) != 0 ? size.Y - tile.Offset.Y - tile.Source.Height : tile.Offset.Y;
            batch.Draw(tile.Page.Texture, position, tile.Source, color, rotation, origin - new Vector2(x, y), scale, effects, 0f);
        }
    }

    /// <summary>
    /// A part of the picture (in the region's source coordinates: picture pixels for a tiled one) unrotated,
    /// its top-left corner at <paramref name="topLeft"/>, as <c>Draw(texture, topLeft, part, color, 0, 0, scale, effects, 0)</c>.
    /// </summary>
    public static void Part(SpriteBatch batch, TextureRegion region, Rectangle part, Vector2 topLeft, Color color, Vector2 scale, SpriteEffects effects)
    {
        if (region.Tiles is not { } tiles)
        {
            batch.Draw(region.Texture, topLeft, part, color, 0f, Vector2.Zero, scale, effects, 0f);
            return;
        }
        foreach (var tile in tiles)
        {
            var area = new Rectangle(tile.Offset.X, tile.Offset.Y, tile.Source.Width, tile.Source.Height);
            var shown = Rectangle.Intersect(part, area);
            if (shown.Width <= 0 || shown.Height <= 0)
                continue;
            var x = shown.X - part.X;
            var y = shown.Y - part.Y;
            if ((effects & SpriteEffects.FlipHorizontally) != 0)
                x = part.Width - x - shown.Width;
            if ((effects & SpriteEffects.FlipVertically) != 0)
                y = part.Height - y - shown.Height;
            var source = new Rectangle(tile.Source.X + shown.X - area.X, tile.Source.Y + shown.Y - area.Y, shown.Width, shown.Height);
            batch.Draw(tile.Page.Texture, topLeft + new Vector2(x * scale.X, y * scale.Y), source, color, 0f, Vector2.Zero, scale, effects, 0f);
        }
    }
}
