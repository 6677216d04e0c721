using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's position. <see cref="OrthographicSize"/> is
/// half the height of the view in world units; the width follows the screen's aspect. Screen points are pixels
/// with the origin at the bottom-left and y up; viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth order; the main camera is usually the lowest.</summary>
    public float Depth { get; set; }

    /// <summary>Nearest distance in front of the camera that is drawn; a camera-space canvas at or below it is hidden.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Width over height of what the camera draws into: its target texture, else the screen.</summary>
    public float Aspect => TargetTexture is { } target ? (float)target.Width / target.Height : World.Screen.Aspect;

    /// <summary>Width and height of the view in world units.</summary>
    public Vector2 ViewSize => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Object layers (bit n for layer n) this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public Color BackgroundColor { get; set; } = new(0.06f, 0.05f, 0.08f, 1f);

    /// <summary>Whether the camera fills its target with <see cref="BackgroundColor"/> before drawing; overlay cameras clear nothing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Subclasses that override this must call the base: it puts the camera in the draw list.</summary>
    protected internal override void OnEnable() => RenderSystem.Of(World).Add(this);

    /// <summary>Subclasses that override this must call the base.</summary>
    protected internal override void OnDisable() => RenderSystem.Of(World).Remove(this);

    /// <summary>
    /// The enabled camera tagged "MainCamera", else the first camera enabled. Cheap enough for every frame: it
    /// looks only at the world's enabled cameras, which join and leave the render system as they are enabled.
    /// </summary>
    public static Camera? Main(World world) => world.Instances.Get<RenderSystem>()?.MainCamera();

    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var halfHeight = OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector2(
            0.5f + ((world.X - centre.X) / (2f * halfWidth)),
            0.5f + ((world.Y - centre.Y) / (2f * halfHeight)));
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        var centre = Transform.Position;
        var halfHeight = OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            centre.X + ((viewport.X - 0.5f) * 2f * halfWidth),
            centre.Y + ((viewport.Y - 0.5f) * 2f * halfHeight),
            0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector2(viewport.X * World.Screen.Width, viewport.Y * World.Screen.Height);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var screenSize = World.Screen;
        return ViewportToWorldPoint(new Vector2(screen.X / screenSize.Width, screen.Y / screenSize.Height));
    }
}
