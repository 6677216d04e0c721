namespace Twofold.Engine.Rendering;

/// <summary>
/// What the host draws for one frame: the cameras in drawing order (render-texture cameras first, then by depth),
/// the sprites back to front, and the interface: canvases in drawing order, each with its elements. Rebuilt at the end of every frame into the same buffers, so steady frames
/// allocate nothing.
/// </summary>
public sealed class DrawList
{
    // Cached delegates: sorting through an IComparer would wrap it in a fresh delegate every frame.
    private static readonly Comparison<SpriteDraw> _spriteOrder = SpriteDrawComparer.Instance.Compare;
    private static readonly Comparison<CameraView> _cameraOrder = CameraViewComparer.Instance.Compare;
    private static readonly Comparison<CanvasDraw> _canvasOrder = CanvasDrawComparer.Instance.Compare;

    private SpriteDraw[] _sprites = new SpriteDraw[256];
    private CameraView[] _cameras = new CameraView[4];
    private CanvasDraw[] _canvases = new CanvasDraw[8];
    private InterfaceDraw[] _interface = new InterfaceDraw[128];

    /// <summary>The world frame this list was built in (0 before the first).</summary>
    public long Frame { get; internal set; }

    public int SpriteCount { get; private set; }

    public int CameraCount { get; private set; }

    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.AsSpan(0, SpriteCount);

    public ReadOnlySpan<CameraView> Cameras => _cameras.AsSpan(0, CameraCount);

    public int CanvasCount { get; private set; }

    public int InterfaceDrawCount { get; private set; }

    /// <summary>Canvases in drawing order: those seen through a camera (farthest first), then the overlays.</summary>
    public ReadOnlySpan<CanvasDraw> Canvases => _canvases.AsSpan(0, CanvasCount);

    /// <summary>Every canvas's elements; a <see cref="CanvasDraw"/> says which are its own.</summary>
    public ReadOnlySpan<InterfaceDraw> InterfaceDraws => _interface.AsSpan(0, InterfaceDrawCount);

    /// <summary>The elements of one canvas, in drawing order.</summary>
    public ReadOnlySpan<InterfaceDraw> ElementsOf(in CanvasDraw canvas) => _interface.AsSpan(canvas.First, canvas.Count);

    internal void Clear()
    {
        Array.Clear(_sprites, 0, SpriteCount); // drop references to sprites that may be unloaded
        Array.Clear(_cameras, 0, CameraCount);
        Array.Clear(_canvases, 0, CanvasCount);
        Array.Clear(_interface, 0, InterfaceDrawCount);
        SpriteCount = 0;
        CameraCount = 0;
        CanvasCount = 0;
        InterfaceDrawCount = 0;
    }

    internal void AddSprite(in SpriteDraw draw)
    {
        if (SpriteCount == _sprites.Length)
            Array.Resize(ref _sprites, _sprites.Length * 2);
        _sprites[SpriteCount++] = draw;
    }

    internal void AddCamera(in CameraView view)
    {
        if (CameraCount == _cameras.Length)
            Array.Resize(ref _cameras, _cameras.Length * 2);
        _cameras[CameraCount++] = view;
    }

    internal void AddCanvas(in CanvasDraw canvas)
    {
        if (CanvasCount == _canvases.Length)
            Array.Resize(ref _canvases, _canvases.Length * 2);
        _canvases[CanvasCount++] = canvas;
    }

    internal void AddInterface(in InterfaceDraw draw)
    {
        if (InterfaceDrawCount == _interface.Length)
            Array.Resize(ref _interface, _interface.Length * 2);
        _interface[InterfaceDrawCount++] = draw;
    }

    internal void Sort()
    {
        _sprites.AsSpan(0, SpriteCount).Sort(_spriteOrder);
        _cameras.AsSpan(0, CameraCount).Sort(_cameraOrder);
        _canvases.AsSpan(0, CanvasCount).Sort(_canvasOrder);
    }
}
