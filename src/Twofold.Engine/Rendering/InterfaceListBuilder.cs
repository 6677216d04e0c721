using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Rendering;

/// <summary>
/// Copies the world's canvases into the draw list at the end of the frame: every visible canvas in the event
/// system's registration order, its elements depth first, each image as a rectangle and each label as text, with
/// the canvas groups' alpha and the masks' clip rectangles. Walks the live tree and allocates nothing.
/// </summary>
internal sealed class InterfaceListBuilder
{
    private readonly World _world;
    private DrawList _list = null!;
    private SpriteCatalog? _catalog;
    private Canvas _canvas = null!;
    private Camera? _camera;
    private float _scaleFactor;
    private ITextMeasurer _measurer = FixedTextMeasurer.Instance;

    public InterfaceListBuilder(World world) => _world = world;

    public void Build(DrawList list, IReadOnlyList<Camera> cameras)
    {
        if (_world.Instances.Get<EventSystem>() is not { } events)
            return;
        _list = list;
        _catalog = _world.Instances.Get<SpriteCatalog>();
        _measurer = FixedTextMeasurer.Of(_world);
        var canvases = events.Canvases;
        var main = MainCamera(cameras);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            // A nested canvas is drawn as part of its parent's tree.
            if (canvas.SceneObject.Parent?.GetBehaviourInParent<Canvas>() is not null)
                continue;
            var mode = canvas.RenderMode;
            var camera = mode == CanvasRenderMode.ScreenOverlay ? null : canvas.WorldCamera ?? main;
            if (camera is not null && !camera.IsActiveAndEnabled)
                continue; // its camera draws nothing, so neither does the canvas
            var z = 0f;
            if (mode == CanvasRenderMode.CameraSpace && camera is not null)
            {
                if (canvas.PlaneDistance <= camera.NearClip)
                    continue; // at or behind the near clip: not drawn
                z = camera.Transform.Position.Z + canvas.PlaneDistance;
            }
            else if (mode == CanvasRenderMode.WorldSpace)
            {
                if (camera is null)
                    continue; // a world-space canvas needs a camera to be seen through
                z = canvas.Transform.Position.Z;
            }
            _canvas = canvas;
            _camera = mode == CanvasRenderMode.WorldSpace ? camera : null;
            _scaleFactor = canvas.ScaleFactor;
            var first = list.InterfaceDrawCount;
            Walk(canvas.SceneObject, 1f, default, clipped: false);
            var count = list.InterfaceDrawCount - first;
            if (count > 0)
                list.AddCanvas(new CanvasDraw(canvas, mode, camera, z, canvas.SortOrder, canvas.SceneObject.Layer, first, count, i));
        }
        _list = null!;
        _canvas = null!;
        _camera = null;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one (as Camera.Main, from the enabled cameras).</summary>
    internal static Camera? MainCamera(IReadOnlyList<Camera> cameras)
    {
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            if (camera.SceneObject.Tag == Camera.MainCameraTag)
                return camera;
            first ??= camera;
        }
        return first;
    }

    private void Walk(SceneObject node, float alpha, InterfaceRect clip, bool clipped)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (node.GetBehaviour<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (alpha <= 0f)
                return; // a faded-out subtree draws nothing
        }
        var rect = node.GetBehaviour<RectTransform>();
        if (rect is not null)
        {
            var screen = ScreenRectOf(rect, out var mirrored);
            if (node.GetBehaviour<RectMask>() is { IsActiveAndEnabled: true })
            {
                clip = clipped ? clip.Intersect(screen) : screen;
                clipped = true;
                if (clip.Width <= 0f || clip.Height <= 0f)
                    return; // a closed mask hides everything under it
            }
            var behaviours = node.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                switch (behaviours[i])
                {
                    case Image { IsActiveAndEnabled: true } image:
                        AddImage(image, screen, mirrored, alpha, clip, clipped);
                        break;
                    case Label { IsActiveAndEnabled: true } label:
                        AddLabel(label, rect, screen, alpha, clip, clipped);
                        break;
                }
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, clip, clipped);
    }

    private void AddImage(Image image, InterfaceRect screen, InterfaceMirror mirrored, float alpha, InterfaceRect clip, bool clipped)
    {
        var color = image.Color;
        color = color with { A = Math.Clamp(color.A, 0f, 1f) * alpha };
        if (color.A <= 0f)
            return;
        Sprite? sprite = null;
        if (image.Sprite is { } name && _catalog is not null && _catalog.TryGet(name, out var found))
            sprite = found;
        if (sprite is not null && image.PreserveAspect && screen.Width > 0f && screen.Height > 0f)
            screen = Fit(screen, sprite.PixelWidth / sprite.PixelHeight);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f || screen.Width <= 0f || screen.Height <= 0f)
            return;
        screen = screen with { Size = new Vector2(screen.Width * fill, screen.Height) };
        var uv = new InterfaceRect(Vector2.Zero, new Vector2(fill, 1f));
        _list.AddInterface(new InterfaceDraw(InterfaceDrawKind.Rectangle, screen, uv, sprite, color, null, 0f, null,
            TextAlignment.Centre, false, clip, clipped, image.Id, Mirror: mirrored));
    }

    private void AddLabel(Label label, RectTransform rect, InterfaceRect screen, float alpha, InterfaceRect clip, bool clipped)
    {
        var text = label.Text;
        var color = label.Color;
        color = color with { A = Math.Clamp(color.A, 0f, 1f) * alpha };
        if (string.IsNullOrEmpty(text) || color.A <= 0f || label.FontSize <= 0f)
            return;
        // Screen pixels per canvas unit here, with every scale above the label.
        var height = rect.Rect.Height;
        var pixels = height > 0f ? screen.Height / height : _scaleFactor;
        var fontSize = label.FontSize * pixels;
        if (fontSize < 1f)
            return;
        // Laid out in canvas units, so the lines are the same at every size the label is drawn at.
        var lines = label.Layout(_measurer, rect.Rect.Width);
        _list.AddInterface(new InterfaceDraw(InterfaceDrawKind.Text, screen, default, null, color, text, fontSize, label.Font,
            label.Alignment, label.Wrap, clip, clipped, label.Id, lines));
    }

    /// <summary>The largest rectangle of the given aspect (width over height) centred in <paramref name="box"/>.</summary>
    internal static InterfaceRect Fit(InterfaceRect box, float aspect)
    {
        if (aspect <= 0f)
            return box;
        var size = box.Width / box.Height > aspect
            ? new Vector2(box.Height * aspect, box.Height)
            : new Vector2(box.Width, box.Width / aspect);
        return new InterfaceRect(box.Centre - (size * 0.5f), size);
    }

    /// <summary>
    /// The rectangle's screen bounds, and which ways it is mirrored there. Same as <see cref="RectTransform.ScreenRect"/>, but a world-space canvas
    /// is seen through the camera found once per canvas instead of a scene search per element.
    /// </summary>
    private InterfaceRect ScreenRectOf(RectTransform rect, out InterfaceMirror mirrored)
    {
        var local = rect.Rect;
        var a = ToScreen(rect.ToCanvas(local.Min));
        var b = ToScreen(rect.ToCanvas(local.Max));
        // A negative scale on the way up turns the picture over (a speech bubble pointing the other way).
        // (A rectangle of negative size is only a degenerate one, not a mirrored one.)
        mirrored = ((b.X < a.X) != (local.Size.X < 0f) ? InterfaceMirror.Horizontal : InterfaceMirror.None)
            | ((b.Y < a.Y) != (local.Size.Y < 0f) ? InterfaceMirror.Vertical : InterfaceMirror.None);
        var min = Vector2.Min(a, b);
        return new InterfaceRect(min, Vector2.Max(a, b) - min);
    }

    private Vector2 ToScreen(Vector2 canvasPoint)
    {
        if (_camera is null)
            return canvasPoint * _scaleFactor;
        var world = _canvas.Transform.TransformPoint(canvasPoint);
        return _camera.WorldToScreenPoint(new Vector3(world, _canvas.Transform.Position.Z));
    }
}
