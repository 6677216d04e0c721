namespace Twofold.Engine.Rendering;

/// <summary>
/// What the host draws for one frame: the cameras in drawing order (render-texture cameras first, then by depth)
/// and the sprites back to front. Rebuilt at the end of every frame into the same buffers, so steady frames
/// allocate nothing.
/// </summary>
public sealed class DrawList
{
    // Cached delegates: sorting through an IComparer would wrap it in a fresh delegate every frame.
    private static readonly Comparison<SpriteDraw> _spriteOrder = SpriteDrawComparer.Instance.Compare;
    private static readonly Comparison<CameraView> _cameraOrder = CameraViewComparer.Instance.Compare;

    private SpriteDraw[] _sprites = new SpriteDraw[256];
    private CameraView[] _cameras = new CameraView[4];

    /// <summary>The world frame this list was built in (0 before the first).</summary>
    public long Frame { get; internal set; }

    public int SpriteCount { get; private set; }

    public int CameraCount { get; private set; }

    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.AsSpan(0, SpriteCount);

    public ReadOnlySpan<CameraView> Cameras => _cameras.AsSpan(0, CameraCount);

    internal void Clear()
    {
        Array.Clear(_sprites, 0, SpriteCount); // drop references to sprites that may be unloaded
        Array.Clear(_cameras, 0, CameraCount);
        SpriteCount = 0;
        CameraCount = 0;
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

    internal void Sort()
    {
        _sprites.AsSpan(0, SpriteCount).Sort(_spriteOrder);
        _cameras.AsSpan(0, CameraCount).Sort(_cameraOrder);
    }
}
