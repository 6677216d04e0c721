using System.Numerics;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Rendering;

/// <summary>One camera's view this frame: where it looks, how much it sees, what it draws and where to.</summary>
public readonly record struct CameraView(
    Camera Camera,
    Vector2 Position,
    float OrthographicSize,
    float Depth,
    int CullingMask,
    Color Background,
    bool ClearsBackground,
    RenderTexture? Target)
{
    /// <summary>Whether a sprite on the given object layer (0..31) is seen by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// Pixels of the target per world unit: the target's height (the screen's when there is no target)
    /// over the view's height.
    /// </summary>
    public float PixelsPerWorldUnit(int targetHeight) => OrthographicSize <= 0f ? 0f : targetHeight / (2f * OrthographicSize);
}
