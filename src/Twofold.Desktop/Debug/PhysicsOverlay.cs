using Microsoft.Xna.Framework.Graphics;
using Twofold.Engine;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Twofold.Desktop.Debug;

/// <summary>
/// Outlines every collider and joint of the world's physics over the scene, through the main camera (the screen
/// camera tagged "MainCamera", else the first screen camera). The host toggles it with F3, read from the world's
/// keyboard after each step, so a real key press and a script's <c>key F3</c> take the same path. The outlines come
/// from one reused <see cref="PhysicsDebugData"/> and are drawn as stretched pixels: nothing is allocated per
/// frame while shown.
/// </summary>
internal sealed class PhysicsOverlay : IDisposable
{
    public static readonly XnaColor StaticColor = new(0, 255, 255);
    public static readonly XnaColor DynamicColor = new(255, 0, 255);
    public static readonly XnaColor KinematicColor = new(255, 128, 0);
    public static readonly XnaColor SleepingColor = new(128, 128, 160);
    public static readonly XnaColor TriggerColor = new(255, 255, 0);
    public static readonly XnaColor JointColor = new(255, 64, 64);

    private const float Thickness = 2f;
    private const int CircleSegments = 24;

    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly PhysicsDebugData _data = new();

    public PhysicsOverlay(GraphicsDevice device, SpriteBatch batch)
    {
        _batch = batch;
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([XnaColor.White]);
    }

    public bool Visible { get; set; }

    /// <summary>Outlines drawn in the last frame (for tests and the log).</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>The colour of an outline: triggers first, then by body type, a sleeping dynamic body greyed.</summary>
    public static XnaColor ColorOf(in PhysicsDebugShape shape) => shape switch
    {
        { IsTrigger: true } => TriggerColor,
        { BodyType: RigidbodyType2D.Static } => StaticColor,
        { BodyType: RigidbodyType2D.Kinematic } => KinematicColor,
        { IsAwake: false } => SleepingColor,
        _ => DynamicColor,
    };

    /// <summary>Draws onto the back buffer (already set) when shown and the world has physics and a screen camera.</summary>
    public void Draw(World world, DrawList list, int width, int height)
    {
        DrawnShapes = 0;
        if (!Visible || world.Instances.Get<PhysicsWorld>() is not { } physics || MainView(list) is not { } view)
            return;
        var pixelsPerUnit = view.PixelsPerWorldUnit(height);
        if (pixelsPerUnit <= 0f)
            return;
        physics.CollectDebugData(_data);
        var projection = new Projection(view.Position, pixelsPerUnit, width, height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, Microsoft.Xna.Framework.Graphics.SamplerState.PointClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        foreach (var shape in _data.Shapes)
        {
            if (!view.Sees(shape.Collider.SceneObject.Layer))
                continue;
            var color = ColorOf(shape);
            var points = _data.PointsOf(shape);
            switch (shape.Kind)
            {
                case PhysicsDebugShapeKind.Circle:
                    DrawCircle(projection, shape.Center, shape.Radius, color);
                    if (points.Length > 0)
                        Line(projection.ToScreen(shape.Center), projection.ToScreen(points[0]), color);
                    break;
                default:
                    for (var i = 0; i + 1 < points.Length; i++)
                        Line(projection.ToScreen(points[i]), projection.ToScreen(points[i + 1]), color);
                    if (shape.Kind == PhysicsDebugShapeKind.Polygon && points.Length > 2)
                        Line(projection.ToScreen(points[^1]), projection.ToScreen(points[0]), color);
                    break;
            }
            DrawnShapes++;
        }
        foreach (var joint in _data.Joints)
            Line(projection.ToScreen(joint.From), projection.ToScreen(joint.To), JointColor);
        _batch.End();
    }

    private static CameraView? MainView(DrawList list)
    {
        CameraView? first = null;
        foreach (var view in list.Cameras)
        {
            if (view.Target is not null)
                continue;
            if (view.Camera.SceneObject.Tag == Camera.MainCameraTag)
                return view;
            first ??= view;
        }
        return first;
    }

    private void DrawCircle(in Projection projection, Num.Vector2 center, float radius, XnaColor color)
    {
        var previous = projection.ToScreen(center + new Num.Vector2(radius, 0f));
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * MathF.Tau / CircleSegments;
            var next = projection.ToScreen(center + (radius * new Num.Vector2(MathF.Cos(angle), MathF.Sin(angle))));
            Line(previous, next, color);
            previous = next;
        }
    }

    private void Line(XnaVector2 from, XnaVector2 to, XnaColor color)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 0.01f)
            return;
        // A unit pixel stretched along the segment, centred across it.
        _batch.Draw(_pixel, from, null, color, MathF.Atan2(delta.Y, delta.X), new XnaVector2(0f, 0.5f),
            new XnaVector2(length, Thickness), SpriteEffects.None, 0f);
    }

    public void Dispose() => _pixel.Dispose();

    /// <summary>World units (y up) to target pixels (y down), as sprites are placed.</summary>
    private readonly record struct Projection(Num.Vector2 Centre, float PixelsPerUnit, int Width, int Height)
    {
        public XnaVector2 ToScreen(Num.Vector2 point) => new(
            ((point.X - Centre.X) * PixelsPerUnit) + (Width * 0.5f),
            (Height * 0.5f) - ((point.Y - Centre.Y) * PixelsPerUnit));
    }
}
