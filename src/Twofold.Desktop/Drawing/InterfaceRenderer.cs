using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Twofold.Desktop.Text;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// Draws one canvas of the draw list: its rectangles and texts in order, in one SpriteBatch pass that is split
/// only where the clip rectangle (a mask's scissor) changes.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private static readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly RenderTargets _targets;
    private readonly FontLibrary _fonts;
    private readonly Texture2D _pixel;

    public InterfaceRenderer(GraphicsDevice device, SpriteBatch batch, SpriteTextures textures, RenderTargets targets, FontLibrary fonts)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _targets = targets;
        _fonts = fonts;
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Color.White]);
    }

    public TextLayouts Layouts { get; } = new();

    /// <summary>Interface elements drawn since the last <see cref="BeginFrame"/>.</summary>
    public int DrawnElements { get; private set; }

    public void BeginFrame() => DrawnElements = 0;

    public void EndFrame() => Layouts.EndFrame();

    /// <summary>Draws the canvas into the current target, of the given size in pixels.</summary>
    public void Draw(DrawList list, in CanvasDraw canvas, int width, int height)
    {
        var elements = list.ElementsOf(canvas);
        var full = new Rectangle(0, 0, width, height);
        var scissor = full;
        _device.ScissorRectangle = scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
        for (var i = 0; i < elements.Length; i++)
        {
            ref readonly var element = ref elements[i];
            var wanted = element.Clipped ? ToScissor(element.Clip, width, height) : full;
            if (wanted != scissor)
            {
                _batch.End();
                scissor = wanted;
                _device.ScissorRectangle = scissor;
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
            }
            if (scissor.Width <= 0 || scissor.Height <= 0)
                continue;
            if (element.Kind == InterfaceDrawKind.Text)
                DrawText(element, height);
            else
                DrawRectangle(element, height);
        }
        _batch.End();
        _device.ScissorRectangle = full;
    }

    /// <summary>A clip rectangle (screen pixels, y up) as a scissor rectangle (target pixels, y down) within the target.</summary>
    public static Rectangle ToScissor(InterfaceRect clip, int width, int height)
    {
        var left = Math.Clamp((int)MathF.Floor(clip.Min.X), 0, width);
        var right = Math.Clamp((int)MathF.Ceiling(clip.Max.X), 0, width);
        var top = Math.Clamp((int)MathF.Floor(height - clip.Max.Y), 0, height);
        var bottom = Math.Clamp((int)MathF.Ceiling(height - clip.Min.Y), 0, height);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private void DrawRectangle(in InterfaceDraw element, int height)
    {
        var rect = element.Rect;
        var topLeft = new XnaVector2(rect.Min.X, height - rect.Max.Y);
        var color = DrawListRenderer.Premultiply(element.Color);
        if (element.Sprite is not { } sprite)
        {
            _batch.Draw(_pixel, topLeft, null, color, 0f, XnaVector2.Zero, new XnaVector2(rect.Width, rect.Height), SpriteEffects.None, 0f);
            DrawnElements++;
            return;
        }
        Texture2D texture;
        Rectangle source;
        TextureRegion? picture = null;
        if (sprite.Texture is { } renderTexture)
        {
            if (!renderTexture.IsCreated)
                return; // released or never drawn: nothing to show, and showing it must not make it again
            texture = _targets.Get(renderTexture);
            source = texture.Bounds;
        }
        else
        {
            // The picture's full size on screen: a filled image shows only part of it.
            var fullWidth = element.Uv.Width > 0f ? rect.Width / element.Uv.Width : rect.Width;
            var region = _textures.Get(sprite, Art.ResolutionBucket.For(fullWidth / sprite.PixelWidth, sprite.PixelWidth, sprite.PixelHeight));
            if (region is null)
                return;
            texture = region.Texture;
            source = region.Source;
            picture = region;
        }
        var uv = element.Uv;
        var part = new Rectangle(
            source.X + (int)MathF.Round(uv.Min.X * source.Width),
            source.Y + (int)MathF.Round((1f - uv.Max.Y) * source.Height),
            Math.Max(1, (int)MathF.Round(uv.Width * source.Width)),
            Math.Max(1, (int)MathF.Round(uv.Height * source.Height)));
        var effects = ((element.Mirror & InterfaceMirror.Horizontal) != 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | ((element.Mirror & InterfaceMirror.Vertical) != 0 ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var scale = new XnaVector2(rect.Width / part.Width, rect.Height / part.Height);
        if (picture is not null)
            TiledDraw.Part(_batch, picture, part, topLeft, color, scale, effects);
        else
            _batch.Draw(texture, topLeft, part, color, 0f, XnaVector2.Zero, scale, effects, 0f);
        DrawnElements++;
    }

    private void DrawText(in InterfaceDraw element, int height)
    {
        if (element.Lines is not { Count: > 0, FontSize: > 0f } lines || _fonts.Get(element.Font, element.FontSize) is not { } font)
            return;
        var rect = element.Rect;
        var layout = Layouts.Get(element.Sequence, lines);
        // Screen pixels per canvas unit of the label; the font comes in whole pixel sizes, its glyphs are scaled
        // to the exact size the lines were laid out for.
        var pixels = element.FontSize / lines.FontSize;
        var scale = element.FontSize / FontLibrary.PixelSize(element.FontSize);
        var lineHeight = lines.LineHeight * pixels;
        var (column, row) = Split(element.Alignment);
        var top = height - rect.Max.Y; // target pixels, y down
        var blockHeight = lines.Count * lineHeight;
        var blockTop = row switch
        {
            0 => top,
            1 => top + ((rect.Height - blockHeight) * 0.5f),
            _ => top + rect.Height - blockHeight,
        };
        var color = DrawListRenderer.Premultiply(element.Color);
        var strings = layout.Lines;
        var widths = layout.WidthsIn(font);
        for (var i = 0; i < strings.Count; i++)
        {
            // Drawn at whole pixel sizes a line may come out a little wider than measured: it is narrowed to fit
            // its rectangle rather than stand out of it.
            var drawn = widths[i] * scale;
            var squeeze = drawn > rect.Width && drawn > 0f ? rect.Width / drawn : 1f;
            var width = drawn * squeeze;
            var x = column switch
            {
                0 => rect.Min.X,
                1 => rect.Min.X + ((rect.Width - width) * 0.5f),
                _ => rect.Max.X - width,
            };
            // Whole pixels keep the glyphs sharp.
            var at = new XnaVector2(MathF.Round(x), MathF.Round(blockTop + (i * lineHeight)));
            font.DrawText(_batch, strings[i], at, color, scale: new XnaVector2(scale * squeeze, scale));
        }
        DrawnElements++;
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom) of an alignment.</summary>
    private static (int Column, int Row) Split(TextAlignment alignment)
    {
        var value = (int)alignment;
        return value is >= 0 and <= 8 ? (value % 3, value / 3) : (1, 1);
    }

    public void Dispose() => _pixel.Dispose();
}
