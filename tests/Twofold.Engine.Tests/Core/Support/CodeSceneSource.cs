using Twofold.Engine;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Scenes built by code: name → builder that makes unwired objects with <see cref="World.CreateUnwiredObject"/>.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene, World>> _builders = new();

    public CodeSceneSource Add(string name, Action<Scene, World> builder)
    {
        _builders[name] = builder;
        return this;
    }

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public void BuildScene(string name, Scene scene) => _builders[name](scene, scene.World);

    /// <summary>Makes an unwired object with the given behaviours attached in order.</summary>
    public static SceneObject Node(Scene scene, string name, SceneObject? parent = null, params Behaviour[] behaviours)
    {
        var node = scene.World.CreateUnwiredObject(name, parent, scene);
        foreach (var behaviour in behaviours)
            node.AddBehaviour(behaviour);
        return node;
    }
}
