/*
 * Draws a track and a fill by stretching one white texel, tinted per call, in a SpriteBatch pass
 * of its own, so the batch passed in must not already be begun.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Twofold.Desktop.Drawing;

/// <summary>A plain loading bar across the lower middle of the screen, drawn with one white pixel.</summary>
internal sealed class ProgressBar : IDisposable
{
    private static readonly Color _track = new(40, 34, 52);
    private static readonly Color _fill = new(246, 196, 83);
    private readonly Texture2D _pixel;

    public ProgressBar(GraphicsDevice device)
    {
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Color.White]);
    }

    public void Draw(SpriteBatch batch, int screenWidth, int screenHeight, float progress)
    {
        // At 1920 x 1080 the bar is 640 x 12 at (640, 810); below 540 rows the height stays at 6.
        var width = screenWidth / 3;
        var height = Math.Max(6, screenHeight / 90);
        var x = (screenWidth - width) / 2;
        var y = (screenHeight * 3) / 4;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(_pixel, new Rectangle(x - 2, y - 2, width + 4, height + 4), _track);
        // Progress outside 0 to 1 is clamped, so the fill stays within the track.
        batch.Draw(_pixel, new Rectangle(x, y, (int)(width * Math.Clamp(progress, 0f, 1f)), height), _fill);
        batch.End();
    }

    public void Dispose() => _pixel.Dispose();
}
