namespace Viewport;

/// <summary>The camera settings of a scene, as a plain record (same names and defaults as the handler's).</summary>
public class ViewportHandlerData
{
    public float UnitsSize = 1f;
    public Constraint constraint = Constraint.Portrait;
    public bool isPan;
    public bool isFollow = true;
    public bool isZoom;
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float smoothTimeFollow = 1.25f;
    public float smoothTimePan = 0.7f;
    public float zoomSpeed = 0.1f;
    public float minZoom;
    public float maxZoom;
    public float nonFollowDistance = 1f;
}
