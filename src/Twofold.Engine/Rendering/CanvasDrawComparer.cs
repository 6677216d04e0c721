namespace Twofold.Engine.Rendering;

/// <summary>
/// Drawing order of canvases, matching the event system's hit order (what is drawn on top takes the pointer):
/// canvases seen through a camera first, farther planes first, then overlays; at one level a higher sort order is
/// drawn later; of full ties the earlier registered canvas is drawn last, as it is the one that keeps the hit.
/// </summary>
internal sealed class CanvasDrawComparer : IComparer<CanvasDraw>
{
    public static readonly CanvasDrawComparer Instance = new();

    public int Compare(CanvasDraw x, CanvasDraw y)
    {
        var byOverlay = x.IsOverlay.CompareTo(y.IsOverlay);
        if (byOverlay != 0)
            return byOverlay;
        if (!x.IsOverlay)
        {
            var byDepth = y.Z.CompareTo(x.Z);
            if (byDepth != 0)
                return byDepth;
        }
        var bySortOrder = x.SortOrder.CompareTo(y.SortOrder);
        return bySortOrder != 0 ? bySortOrder : y.Registration.CompareTo(x.Registration);
    }
}
