using Microsoft.Xna.Framework;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// One tile of a picture too big to make as one texture in a frame: the rectangle of its page that holds the
/// tile's own pixels (the page also holds a one-texel border copied from its neighbours, so filtering across the
/// seam reads what a single texture would), and where that rectangle starts in the picture.
/// </summary>
internal readonly record struct TextureTile(AtlasPage Page, Rectangle Source, Point Offset);
