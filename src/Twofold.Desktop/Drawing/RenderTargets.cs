/*
 * Maps each engine render texture, by identity, to a GPU target and the generation it was made
 * for. Get makes or replaces a target on demand, Collect disposes those whose generation has moved
 * on, and Dispose frees the rest. The class owns the targets, so callers must not dispose them.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Drawing;

/// <summary>GPU pictures behind the engine's render textures; a released texture gets a fresh, clear one on next use.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<RenderTexture, (RenderTarget2D Target, int Generation)> _targets = new(ReferenceEqualityComparer.Instance);

    public RenderTargets(GraphicsDevice device) => _device = device;

    public RenderTarget2D Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var held) && held.Generation == texture.Generation && texture.IsCreated)
            return held.Target;
        // For a texture not seen before, held is the default tuple and its Target is null.
        held.Target?.Dispose();
        var target = new RenderTarget2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None,
            0, RenderTargetUsage.PreserveContents);
        // Clearing needs the new target bound, so the caller's bindings are saved and put back;
        // otherwise its later drawing would land in this picture.
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(target);
        _device.Clear(Color.Transparent);
        _device.SetRenderTargets(previous);
        texture.Create();
        // Generation is read after Create, so any change Create makes to it is in the stored
        // value.
        _targets[texture] = (target, texture.Generation);
        return target;
    }

    /// <summary>Frees the pictures of textures released since the last frame.</summary>
    public void Collect()
    {
        List<RenderTexture>? released = null;
        foreach (var (texture, held) in _targets)
        {
            if (held.Generation != texture.Generation)
                (released ??= new List<RenderTexture>()).Add(texture);
        }
        if (released is null)
            return;
        foreach (var texture in released)
        {
            _targets[texture].Target.Dispose();
            _targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var held in _targets.Values)
            held.Target.Dispose();
        _targets.Clear();
    }
}
