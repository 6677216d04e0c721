namespace Twofold.Engine.Scenes;

/// <summary>Knows how to build named scenes: content files, or code in tests.</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>
    /// Creates the scene's objects with <see cref="World.CreateUnwiredObject"/> under the given scene and sets their
    /// fields. The engine activates them afterwards, so no handler runs while the scene is being built.
    /// </summary>
    void BuildScene(string name, Scene scene);
}
