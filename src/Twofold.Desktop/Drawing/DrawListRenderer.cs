using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Twofold.Engine.Rendering;
using EngineColor = Twofold.Engine.Mathematics.Color;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// Draws the engine's draw list: each camera in turn (render-texture cameras first), its sprites back to front
/// in one SpriteBatch pass, with the canvases seen through it slotted in among the sprites by depth; then the
/// overlay canvases over everything. Textures hold premultiplied alpha, so the pass blends with AlphaBlend and
/// tints are premultiplied too.
/// </summary>
internal sealed class DrawListRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly RenderTargets _targets;
    private readonly InterfaceRenderer _interface;

    public DrawListRenderer(GraphicsDevice device, SpriteBatch batch, SpriteTextures textures, RenderTargets targets, InterfaceRenderer interfaceRenderer)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _targets = targets;
        _interface = interfaceRenderer;
    }

    /// <summary>Sprites drawn in the last frame (for tests and the frame report).</summary>
    public int DrawnSprites { get; private set; }

    /// <summary>Draws the list; <paramref name="screen"/> stands in for the back buffer when given (an off-screen capture).</summary>
    public void Draw(DrawList list, XnaColor emptyScreen, RenderTarget2D? screen = null)
    {
        _targets.Collect();
        DrawnSprites = 0;
        _interface.BeginFrame();
        var cameras = list.Cameras;
        var screenCleared = false;
        for (var c = 0; c < cameras.Length; c++)
        {
            ref readonly var view = ref cameras[c];
            var toScreen = view.Target is null;
            var target = toScreen ? screen : _targets.Get(view.Target!);
            _device.SetRenderTarget(target);
            var width = target?.Width ?? _device.PresentationParameters.BackBufferWidth;
            var height = target?.Height ?? _device.PresentationParameters.BackBufferHeight;
            if (view.ClearsBackground)
                _device.Clear(Premultiply(view.Background));
            else if (toScreen && !screenCleared)
                _device.Clear(emptyScreen);
            screenCleared |= toScreen;
            DrawView(list, view, width, height);
        }
        _device.SetRenderTarget(screen);
        if (!screenCleared)
            _device.Clear(emptyScreen);
        var screenWidth = screen?.Width ?? _device.PresentationParameters.BackBufferWidth;
        var screenHeight = screen?.Height ?? _device.PresentationParameters.BackBufferHeight;
        var canvases = list.Canvases;
        for (var i = 0; i < canvases.Length; i++)
        {
            if (canvases[i].IsOverlay)
                _interface.Draw(list, canvases[i], screenWidth, screenHeight);
        }
        _interface.EndFrame();
    }

    private void DrawView(DrawList list, in CameraView view, int width, int height)
    {
        var pixelsPerUnit = view.PixelsPerWorldUnit(height);
        if (pixelsPerUnit <= 0f)
            return;
        var targetSize = new Num.Vector2(width, height);
        var sprites = list.Sprites;
        // Canvases seen through this camera come farthest first, as the sprites do; only on screen, as their
        // rectangles are laid out in screen pixels.
        var canvases = list.Canvases;
        var nextCanvas = view.Target is null ? NextCanvasOf(canvases, view, 0) : canvases.Length;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < sprites.Length; i++)
        {
            ref readonly var draw = ref sprites[i];
            if (!view.Sees(draw.Layer))
                continue;
            if (nextCanvas < canvases.Length && canvases[nextCanvas].Z > draw.Z)
            {
                _batch.End();
                while (nextCanvas < canvases.Length && canvases[nextCanvas].Z > draw.Z)
                {
                    _interface.Draw(list, canvases[nextCanvas], width, height);
                    nextCanvas = NextCanvasOf(canvases, view, nextCanvas + 1);
                }
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            }
            var sprite = draw.Sprite;
            Texture2D texture;
            Rectangle source;
            TextureRegion? picture = null;
            if (sprite.Texture is { } renderTexture)
            {
                if (renderTexture == view.Target)
                    continue; // a camera cannot show its own picture while drawing it
                if (!renderTexture.IsCreated)
                    continue; // released or never drawn: nothing to show, and showing it must not make it again
                texture = _targets.Get(renderTexture);
                source = texture.Bounds;
            }
            else
            {
                var scaleX = Num.Vector2.Distance(Num.Vector2.Zero, new Num.Vector2(draw.WorldMatrix.M11, draw.WorldMatrix.M12));
                var wanted = pixelsPerUnit * scaleX / sprite.PixelsPerUnit;
                var region = _textures.Get(sprite, Art.ResolutionBucket.For(wanted, sprite.PixelWidth, sprite.PixelHeight));
                if (region is null)
                    continue;
                texture = region.Texture;
                source = region.Source;
                picture = region;
            }
            var textureSize = new Num.Vector2(source.Width, source.Height);
            var placement = SpritePlacement.Compute(draw.WorldMatrix, sprite.Size, sprite.Pivot, textureSize,
                view.Position, pixelsPerUnit, targetSize);
            var radius = placement.BoundingRadius(textureSize);
            if (placement.Position.X + radius < 0f || placement.Position.Y + radius < 0f
                || placement.Position.X - radius > width || placement.Position.Y - radius > height)
                continue;
            var position = new XnaVector2(placement.Position.X, placement.Position.Y);
            var origin = new XnaVector2(placement.Origin.X, placement.Origin.Y);
            var scale = new XnaVector2(placement.Scale.X, placement.Scale.Y);
            var effects = placement.FlipHorizontally ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
            if (picture is not null)
                TiledDraw.Whole(_batch, picture, position, Premultiply(draw.Color), placement.Rotation, origin, scale, effects);
            else
                _batch.Draw(texture, position, source, Premultiply(draw.Color), placement.Rotation, origin, scale, effects, 0f);
            DrawnSprites++;
        }
        _batch.End();
        for (; nextCanvas < canvases.Length; nextCanvas = NextCanvasOf(canvases, view, nextCanvas + 1))
            _interface.Draw(list, canvases[nextCanvas], width, height);
    }

    /// <summary>The index of the first canvas from <paramref name="start"/> on that this view shows; the length when none.</summary>
    private static int NextCanvasOf(ReadOnlySpan<CanvasDraw> canvases, in CameraView view, int start)
    {
        for (var i = start; i < canvases.Length; i++)
        {
            if (canvases[i].Camera == view.Camera && view.Sees(canvases[i].Layer))
                return i;
        }
        return canvases.Length;
    }

    public static XnaColor Premultiply(EngineColor color)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        return new XnaColor(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }
}
