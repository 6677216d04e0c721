using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>
/// The root of a tree of interface rectangles. Screen-overlay and camera-space canvases cover the screen
/// and measure it in canvas units: the screen scaled to the reference resolution (1920 × 1080), matching
/// width and height by <see cref="MatchWidthOrHeight"/>. Canvas space has its origin at the bottom-left.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;

    // What the scale factor was last worked out from (the interface reads it for every element it places).
    private int _scaledWidth = -1;
    private int _scaledHeight = -1;
    private Vector2 _scaledReference;
    private float _scaledMatch = float.NaN;

    protected internal override void OnEnable() => EventSystem.For(World).Register(this);

    protected internal override void OnDisable() => EventSystem.For(World).Unregister(this);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>The camera of a camera-space or world-space canvas; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of a camera-space canvas in front of its camera; at or below the camera's near clip it is not drawn.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvases of one kind draw (and take pointer hits) in increasing order; higher is on top.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit (for world-space canvases, always 1).</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return _scaleFactor;
        }
    }

    /// <summary>Size of the canvas in canvas units (world units for a world-space canvas: its rectangle's size).</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
                return GetBehaviour<RectTransform>()?.SizeDelta ?? Vector2.Zero;
            Refresh();
            var screen = World.Screen;
            return new Vector2(screen.Width / _scaleFactor, screen.Height / _scaleFactor);
        }
    }

    public Camera? EffectiveCamera => RenderMode == CanvasRenderMode.ScreenOverlay ? null : WorldCamera ?? Camera.Main(World);

    /// <summary>Whether the canvas is drawn at all: a camera-space canvas at the camera's plane is not.</summary>
    public bool IsVisible => RenderMode != CanvasRenderMode.CameraSpace || PlaneDistance > (EffectiveCamera?.NearClip ?? 0f);

    /// <summary>Converts a point of canvas space to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        if (RenderMode != CanvasRenderMode.WorldSpace)
            return canvasPoint * ScaleFactor;
        var camera = EffectiveCamera;
        var world = Transform.TransformPoint(canvasPoint);
        return camera is null ? world : camera.WorldToScreenPoint(new Vector3(world, Transform.Position.Z));
    }

    /// <summary>Converts screen pixels to canvas space; false when the canvas cannot be seen from the screen.</summary>
    public bool ScreenToCanvas(Vector2 screenPoint, out Vector2 canvasPoint)
    {
        if (RenderMode != CanvasRenderMode.WorldSpace)
        {
            canvasPoint = screenPoint / ScaleFactor;
            return true;
        }
        var camera = EffectiveCamera;
        if (camera is null)
        {
            canvasPoint = default;
            return false;
        }
        var world = camera.ScreenToWorldPoint(screenPoint);
        canvasPoint = Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        return true;
    }

    private void Refresh()
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            _scaleFactor = 1f;
            _scaledWidth = -1; // worked out afresh if the canvas leaves world space
            return;
        }
        var screen = World.Screen;
        if (screen.Width == _scaledWidth && screen.Height == _scaledHeight && ReferenceResolution == _scaledReference && MatchWidthOrHeight == _scaledMatch)
            return;
        _scaledWidth = screen.Width;
        _scaledHeight = screen.Height;
        _scaledReference = ReferenceResolution;
        _scaledMatch = MatchWidthOrHeight;
        var byWidth = MathF.Log2(Math.Max(1, screen.Width) / ReferenceResolution.X);
        var byHeight = MathF.Log2(Math.Max(1, screen.Height) / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        _scaleFactor = MathF.Pow(2f, byWidth + ((byHeight - byWidth) * match));
    }
}
