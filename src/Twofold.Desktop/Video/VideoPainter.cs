using Microsoft.Xna.Framework.Graphics;
using Twofold.Desktop.Art;
using Twofold.Desktop.Drawing;
using Twofold.Desktop.Text;
using Twofold.Engine;
using Twofold.Engine.Localization;
using Twofold.Engine.Rendering;
using Twofold.Engine.Video;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Twofold.Desktop.Video;

/// <summary>
/// Paints each active <see cref="VideoPlayer"/>'s presented frame into the GPU picture behind its
/// <see cref="VideoPlayer.TargetTexture"/>, before the draw list is drawn, so any sprite or image showing that
/// texture shows the film. A player is repainted only when its <see cref="VideoPlayer.DrawVersion"/> moves (or its
/// picture was made afresh); a frame whose art is still being rasterised is painted again next frame.
/// <para>Clip pixels have y up from the bottom-left corner. A picture hangs from its bottom-left corner at the
/// element's position (so a frame picture at the default position fills a clip of its size), drawn at its art's
/// pixel size times the element's scale and turned about that corner. A text is centred on the position, in white,
/// at a fifteenth of the clip's height. A released texture is left alone: its picture is freed by
/// <see cref="RenderTargets.Collect"/>.</para>
/// </summary>
internal sealed class VideoPainter
{
    private static readonly XnaColor _filmBackground = XnaColor.Black;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly RenderTargets _targets;
    private readonly FontLibrary _fonts;
    private readonly Dictionary<VideoPlayer, Painted> _painted = new(ReferenceEqualityComparer.Instance);
    private readonly List<VideoPlayer> _players = new();
    private readonly List<VideoPlayer> _gone = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private Texture2D? _plate;
    private int _textVersion;

    public VideoPainter(GraphicsDevice device, SpriteBatch batch, SpriteTextures textures, RenderTargets targets, FontLibrary fonts)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _targets = targets;
        _fonts = fonts;
    }

    /// <summary>Frames painted so far (for tests and the log).</summary>
    public int FramesPainted { get; private set; }

    /// <summary>Paints every player whose frame changed; leaves the back buffer as the render target.</summary>
    public void Paint(World world)
    {
        var players = FindPlayers(world);
        var painted = false;
        // A subtitle size or plate chosen while a film shows repaints it.
        var textVersion = Twofold.Engine.Interface.TextSize.Of(world).Version;
        if (textVersion != _textVersion)
        {
            _textVersion = textVersion;
            _painted.Clear();
        }
        foreach (var player in players)
        {
            if (!player.IsActiveAndEnabled || player.TargetTexture is not { IsCreated: true } texture)
                continue;
            var target = _targets.Get(texture);
            if (_painted.TryGetValue(player, out var last) && last.Version == player.DrawVersion && ReferenceEquals(last.Target, target))
                continue;
            var complete = PaintFrame(world, player, target);
            painted = true;
            // An incomplete frame (art still rasterising) keeps the old version, so it is painted again.
            _painted[player] = new Painted(complete ? player.DrawVersion : player.DrawVersion - 1, target);
            FramesPainted++;
        }
        if (painted)
            _device.SetRenderTarget(null);
        Forget(players);
    }

    /// <summary>The active players of every scene, into one reused list, so painting allocates nothing per frame.</summary>
    private List<VideoPlayer> FindPlayers(World world)
    {
        world.FindObjectsOfType(_players);
        return _players;
    }

    private bool PaintFrame(World world, VideoPlayer player, RenderTarget2D target)
    {
        _device.SetRenderTarget(target);
        var elements = player.Elements;
        // A film is opaque; with nothing presented (stopped before its first frame) the texture stays clear.
        _device.Clear(elements.Count == 0 ? XnaColor.Transparent : _filmBackground);
        if (elements.Count == 0)
            return true;
        var complete = true;
        var catalog = world.Instances.Get<SpriteCatalog>();
        var localization = world.Instances.Get<LocalizationService>();
        var height = target.Height;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.Opacity <= 0f)
                continue;
            var at = new XnaVector2(element.Position.X, height - element.Position.Y);
            var rotation = -element.Rotation * MathF.PI / 180f; // anticlockwise with y up is clockwise with y down
            var tint = XnaColor.White * element.Opacity; // premultiplied, as the atlases are
            if (element.Layer.Kind == VideoLayerKind.Picture)
                complete &= DrawPicture(world, catalog, element, at, rotation, tint);
            else
                DrawText(world, localization, element, at, rotation, tint, height);
        }
        _batch.End();
        return complete;
    }

    private bool DrawPicture(World world, SpriteCatalog? catalog, in VideoElement element, XnaVector2 at, float rotation, XnaColor tint)
    {
        var name = element.Layer.Content;
        if (catalog is null || !catalog.TryGet(name, out var sprite) || sprite.Texture is not null)
        {
            if (_missing.Add(name))
                world.Log.Warning($"Video: no picture \"{name}\" in the art catalog; the film shows without it");
            return true;
        }
        var scale = Math.Max(MathF.Abs(element.Scale.X), MathF.Abs(element.Scale.Y));
        var region = _textures.Get(sprite, ResolutionBucket.For(scale, sprite.PixelWidth, sprite.PixelHeight));
        if (region is null)
            return false;
        var source = region.Source;
        var size = new XnaVector2(sprite.PixelWidth / source.Width * element.Scale.X, sprite.PixelHeight / source.Height * element.Scale.Y);
        // The bottom-left corner of the source (y down) is the point that lands on the position.
        TiledDraw.Whole(_batch, region, at, tint, rotation, new XnaVector2(0f, source.Height), size, SpriteEffects.None);
        return true;
    }

    /// <summary>A film's text: the player's subtitle size on the film's own size, over a dark plate when the player wants one.</summary>
    private void DrawText(World world, LocalizationService? localization, in VideoElement element, XnaVector2 at, float rotation, XnaColor tint, int height)
    {
        var size = Twofold.Engine.Interface.TextSize.Of(world);
        var scale = size.ScaleOf(Twofold.Engine.Interface.TextKind.Subtitles);
        var layer = element.Layer;
        // Without a string service a table text shows its key, as a missing entry would.
        var text = layer.TextTable is not { } table ? layer.Content
            : localization is not null ? localization.GetString(table, layer.TextKey!) : layer.TextKey!;
        if (text.Length == 0 || _fonts.Get(null, Math.Clamp(height / 15f * scale, FontLibrary.MinSize, FontLibrary.MaxSize)) is not { } font)
            return;
        var measured = font.MeasureString(text);
        var textScale = new XnaVector2(element.Scale.X, element.Scale.Y);
        if (size.Backing > 0f)
        {
            if (_plate is null)
            {
                _plate = new Texture2D(_device, 1, 1);
                _plate.SetData([XnaColor.White]);
            }
            var pad = height / 60f;
            var plate = (measured + new XnaVector2(pad * 2f)) * textScale;
            var plateColour = XnaColor.Black * (size.Backing * element.Opacity);
            _batch.Draw(_plate, at, null, plateColour, rotation, new XnaVector2(0.5f), plate, SpriteEffects.None, 0f);
        }
        font.DrawText(_batch, text, at, tint, rotation, measured * 0.5f, textScale);
    }

    /// <summary>Drops what is remembered of players that are gone or inactive, so they repaint when they come back.</summary>
    private void Forget(List<VideoPlayer> present)
    {
        _gone.Clear();
        foreach (var player in _painted.Keys)
        {
            if (!player.IsActiveAndEnabled || !present.Contains(player))
                _gone.Add(player);
        }
        foreach (var player in _gone)
            _painted.Remove(player);
    }

    private readonly record struct Painted(int Version, RenderTarget2D Target);
}
