using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// An object made from the model, kept beside it until its members are set. For a prefab entry,
/// <see cref="Content"/> is the built prefab root and <see cref="Use"/> holds the entry's overrides.
/// </summary>
internal sealed class BuiltNode
{
    public BuiltNode(SceneObject sceneObject, ObjectModel model)
    {
        Object = sceneObject;
        Model = model;
    }

    public SceneObject Object { get; }

    public ObjectModel Model { get; }

    public Behaviour[] Behaviours { get; init; } = [];

    public List<BuiltNode> Children { get; } = new();

    public PrefabUseModel? Use { get; init; }

    public BuiltNode? Content { get; init; }
}
