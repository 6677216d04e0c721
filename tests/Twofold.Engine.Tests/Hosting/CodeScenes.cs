/*
 * Keeps named scene builders in a dictionary and serves them as a scene source; adding a name
 * again replaces its builder, and building an unknown name throws KeyNotFoundException.
 */
using Twofold.Engine;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Hosting;

/// <summary>Scenes built by code, for host tests.</summary>
internal sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action<Scene, World>> _builders = new();

    public CodeScenes Add(string name, Action<Scene, World> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public void BuildScene(string name, Scene scene) => _builders[name](scene, scene.World);
}
