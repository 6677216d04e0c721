using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>Story scenes built in code: one <see cref="RecordingScene"/> root per scene, set up by the test.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action<RecordingScene>> _scenes = new(StringComparer.Ordinal);

    public CodeScenes Add(string name, Action<RecordingScene>? setUp = null)
    {
        _scenes[name] = setUp ?? (_ => { });
        return this;
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public void BuildScene(string name, Scene scene)
    {
        var root = scene.World.CreateUnwiredObject(name, null, scene);
        var controller = root.AddBehaviour<RecordingScene>();
        controller.SceneName = name;
        _scenes[name](controller);
    }
}
