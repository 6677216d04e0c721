using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Sprite"/> at its object's transform, tinted by <see cref="Color"/> (alpha included).
/// A negative scale on the transform flips the picture. Sprites are drawn back to front: larger world z first
/// (smaller z is nearer the camera), then by <see cref="Order"/>, then in creation order.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's catalog name; setting it looks the sprite up in the world's <see cref="SpriteCatalog"/>.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value is null ? null : SpriteCatalog.Of(World).Get(value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Among sprites at the same depth, a larger order is drawn later (on top).</summary>
    public int Order { get; set; }

    /// <summary>The sprite's corners in world space have this bounding box (for culling and hit tests).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                var p = Transform.Position;
                return (new(p.X, p.Y), new(p.X, p.Y));
            }
            var m = Transform.LocalToWorld;
            var min = Sprite.LocalMin;
            var max = Sprite.LocalMax;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)),
                Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    protected internal override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
