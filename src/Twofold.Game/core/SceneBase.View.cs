using System.Numerics;

/// <summary>
/// The camera, colour grading and hint parts of showing a scene. Sprites are not drawn yet: the colour grading
/// takes its real call once they are.
/// </summary>
public partial class SceneBase
{
    /// <summary>Where the camera was asked to start by the last <see cref="Show"/>.</summary>
    internal Vector2 _shownCameraPos;

    private void _loadCamera(Vector2 cameraPos)
    {
        _shownCameraPos = cameraPos;
        var root = SM?.ViewportHandler;
        if (root is null)
            return;
        if (ViewportHandler is null)
            log.W("Scene: " + SceneName + " has no camera settings; the view keeps the last ones");
        else
            root.LoadData(ViewportHandler.GetData());
        root.Init();
        root.SetPosition(cameraPos);
    }

    private void _colorSprites()
    {
    }

    private void _initClue() => clue!.Init(SceneName);
}
