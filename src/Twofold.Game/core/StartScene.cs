using Twofold.Engine;
using Twofold.Engine.Content;

/// <summary>
/// A story scene that a run opens at once (the command line's --scene NAME, for debugging and measuring): the root
/// scene starts as for a resumed game, with every saved record, and goes straight to this scene instead of the saved
/// one, without the intro. The host registers it in <see cref="World.Instances"/> before the root scene loads.
/// </summary>
public sealed class StartScene
{
    public StartScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>
    /// Whether the content's scene is a story scene: one whose root objects carry a scene controller. Others (the
    /// root scene, playgrounds, the demo) open on their own.
    /// </summary>
    public static bool IsStoryScene(ContentLoader content, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(content);
        return sceneName != ResetGame.ROOT_SCENE && content.HasScene(sceneName) && content.SceneRootsCarry(sceneName, typeof(SceneBase));
    }
}
