/*
 * Raised by SceneLoader when no added source has the requested scene.
 */
namespace Twofold.Engine.Scenes;

public sealed class SceneNotFoundException(string sceneName)
    : Exception($"Scene '{sceneName}' is not known to any scene source.")
{
    public string SceneName { get; } = sceneName;
}
