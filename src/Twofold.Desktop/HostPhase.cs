namespace Twofold.Desktop;

/// <summary>The window's own parts of a frame, timed beside the world's step phases.</summary>
public enum HostPhase
{
    /// <summary>Films, the draw list and the overlays onto the back buffer.</summary>
    Draw,

    /// <summary>Rasterised art bands copied into textures.</summary>
    ArtUpload,
}
