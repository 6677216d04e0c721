namespace Twofold.Engine.Interface;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels scaled to the reference resolution.</summary>
    ScreenOverlay = 0,

    /// <summary>Fills the view of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>, sorted by depth with the scene.</summary>
    CameraSpace = 1,

    /// <summary>A rectangle in the world, placed by the canvas object's transform, seen through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace = 2,
}
