using Twofold.Engine.Interface;

namespace Twofold.Engine.Rendering;

/// <summary>
/// One canvas to draw this frame: its elements are <see cref="DrawList.InterfaceDraws"/>[First .. First + Count),
/// in depth-first order. A canvas with a <see cref="Camera"/> is drawn in that camera's view among the sprites,
/// by <see cref="Z"/> (world depth of its plane); the others are drawn over everything.
/// </summary>
public readonly record struct CanvasDraw(
    Canvas Canvas,
    CanvasRenderMode Mode,
    Camera? Camera,
    float Z,
    int SortOrder,
    int Layer,
    int First,
    int Count,
    int Registration)
{
    /// <summary>Drawn over every camera's picture (screen overlays, and camera canvases with no camera).</summary>
    public bool IsOverlay => Camera is null;
}
