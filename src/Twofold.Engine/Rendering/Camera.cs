using System.Numerics;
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

    public float Aspect => World.Screen.Aspect;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var camera in world.FindObjectsOfType<Camera>())
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            if (camera.SceneObject.Tag == MainCameraTag)
                return camera;
            first ??= camera;
        }
        return first;
    }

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
