using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>Story scenes built in code: one <see cref="RecordingScene"/> root per scene, set up by the test.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action<RecordingScene>> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _empty = new(StringComparer.Ordinal);

    public CodeScenes Add(string name, Action<RecordingScene>? setUp = null)
    {
        _scenes[name] = setUp ?? (_ => { });
        return this;
    }

    /// <summary>A scene with no controller at all: it loads, but nothing ever registers.</summary>
    public CodeScenes AddEmpty(string name)
    {
        _empty.Add(name);
        return this;
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name) || _empty.Contains(name);

    public void BuildScene(string name, Scene scene)
    {
        var root = scene.World.CreateUnwiredObject(name, null, scene);
        if (_empty.Contains(name))
            return;
        var controller = root.AddBehaviour<RecordingScene>();
        controller.SceneName = name;
        _scenes[name](controller);
    }
}
