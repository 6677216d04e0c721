using System.Numerics;

/// <summary>
/// The camera, colour grading and hint parts of showing a scene. The camera handler, sprites and hint sets are not
/// in the game yet; these steps take their real calls once those arrive.
/// </summary>
public partial class SceneBase
{
    /// <summary>Where the camera was asked to start by the last <see cref="Show"/>.</summary>
    internal Vector2 _shownCameraPos;

    private void _loadCamera(Vector2 cameraPos) => _shownCameraPos = cameraPos;

    private void _colorSprites()
    {
    }

    private void _initClue()
    {
    }
}
