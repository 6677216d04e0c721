/*
 * Checks how an orthographic camera converts points between world, screen and viewport, and which
 * camera counts as a world's main one. Each row of Points is run in both directions through a
 * camera placed on a child object, with a tolerance suited to the unit. The main-camera test then
 * removes candidates one after another until none is left.
 */
using System.Numerics;
using Twofold.Engine.Rendering;

namespace Twofold.Engine.Tests.Core;

public class CameraTests
{
    /// <summary>
    /// Holder and child offsets add up to the requested position: for (3, -2, -10) the holder is at
    /// (2, 0, 0) and the child at (1, -2, -10) within it. A camera that used its local position
    /// would fail the conversions.
    /// </summary>
    private static Camera MakeCamera(World world, int width, int height, float size, Vector3 position)
    {
        world.Screen.Width = width;
        world.Screen.Height = height;
        var holder = world.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(position.X - 1, position.Y + 2, 0);
        var node = world.CreateObject("Camera", holder);
        node.Transform.LocalPosition = new Vector3(1, -2, position.Z);
        var camera = node.AddBehaviour<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    // Screen pixels from the bottom-left corner, y up; the camera sees OrthographicSize above and below its centre.
    public static IEnumerable<object[]> Points =>
    [
        // screen w, h, size, camera x, y, world x, y, screen x, y, viewport x, y
        [1280, 720, 5f, 0f, 0f, 0f, 0f, 640f, 360f, 0.5f, 0.5f],
        [1280, 720, 5f, 0f, 0f, -80f / 9f, -5f, 0f, 0f, 0f, 0f],
        [1280, 720, 5f, 0f, 0f, 80f / 9f, 5f, 1280f, 720f, 1f, 1f],
        [1280, 720, 5f, 3f, -2f, 3f, 3f, 640f, 720f, 0.5f, 1f],
        [800, 600, 3f, 10f, 10f, 6f, 10f, 0f, 300f, 0f, 0.5f],
        [800, 600, 3f, 10f, 10f, 11f, 11.5f, 500f, 450f, 0.625f, 0.75f],
        [1080, 1920, 8f, -4f, 4f, -4f, -4f, 540f, 0f, 0.5f, 0f],
    ];

    /// <summary>
    /// Worked row: 800 by 600 with size 3 shows 6 units of height, so 100 pixels per unit. From a
    /// camera at (10, 10), world (11, 11.5) lies 1 right and 1.5 up, giving 400 + 100 = 500 and 300
    /// + 150 = 450, or 0.625 and 0.75 of the viewport.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void Points_convert_between_world_screen_and_viewport(
        int width, int height, float size, float cameraX, float cameraY,
        float worldX, float worldY, float screenX, float screenY, float viewportX, float viewportY)
    {
        var world = new World();
        var camera = MakeCamera(world, width, height, size, new Vector3(cameraX, cameraY, -10));
        var worldPoint = new Vector3(worldX, worldY, 0);

        AssertNear(new Vector2(screenX, screenY), camera.WorldToScreenPoint(worldPoint), 1e-2f);
        AssertNear(new Vector2(viewportX, viewportY), camera.WorldToViewportPoint(worldPoint), 1e-5f);
        // The way back has no depth to go by. The result is expected on the plane z = 0, although
        // the camera stands at z = -10.
        AssertNear(worldPoint, camera.ScreenToWorldPoint(new Vector2(screenX, screenY)), 1e-3f);
        AssertNear(worldPoint, camera.ViewportToWorldPoint(new Vector2(viewportX, viewportY)), 1e-3f);
        // Depth does not move a point on an orthographic screen.
        AssertNear(new Vector2(screenX, screenY), camera.WorldToScreenPoint(worldPoint with { Z = 7 }), 1e-2f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        var world = new World();
        var first = world.CreateObject("First").AddBehaviour<Camera>();
        var tagged = world.CreateObject("Tagged").AddBehaviour<Camera>();
        // The tag outweighs creation order, since the untagged camera was created first.
        tagged.SceneObject.Tag = Camera.MainCameraTag;

        Assert.Same(tagged, Camera.Main(world));
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(world));
        // An inactive object rules its camera out just as a cleared Enabled does. With Tagged
        // still disabled, no candidate remains and the answer is null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(world));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float precision) =>
        Assert.True(Vector2.Distance(expected, actual) < precision, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual, float precision) =>
        Assert.True(Vector3.Distance(expected, actual) < precision, $"expected {expected}, got {actual}");
}
