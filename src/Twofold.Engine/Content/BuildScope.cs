using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// What paths are resolved against while a document's values are made: the scene being built for a scene file,
/// the instance's root for a prefab file. A value is always resolved in the scope of the file it was written in.
/// </summary>
internal sealed class BuildScope
{
    private readonly Scene? _scene;
    private readonly SceneObject? _root;

    private BuildScope(Scene? scene, SceneObject? root)
    {
        _scene = scene;
        _root = root;
    }

    public static BuildScope ForScene(Scene scene) => new(scene, null);

    public static BuildScope ForPrefab(SceneObject root) => new(null, root);

    public bool IsPrefab => _root is not null;

    public SceneObject Resolve(string path, ContentLocation location) =>
        _root is not null ? ObjectPaths.Resolve(_root, path, location) : ObjectPaths.Resolve(_scene!, path, location);
}
