using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// A path to an object, resolved once the whole tree exists. A field of type SceneObject gets the object, a
/// Transform its transform, a behaviour type the first behaviour of that type on the object.
/// </summary>
internal sealed class ReferenceValue : ValueModel
{
    private readonly Type _type;
    private readonly string _path;

    public ReferenceValue(ContentLocation location, Type type, string path) : base(location)
    {
        _type = type;
        _path = path;
    }

    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type);

    public override object? Create(BuildScope scope) => Convert(scope.Resolve(_path, Location), _type, Location);

    public static object Convert(SceneObject target, Type type, ContentLocation location)
    {
        if (type == typeof(SceneObject))
            return target;
        if (type == typeof(Transform))
            return target.Transform;
        return target.GetBehaviour(type)
            ?? throw location.Error($"'{target.Path}' has no {type.Name} (it has: {Describe(target)})");
    }

    private static string Describe(SceneObject target) =>
        target.Behaviours.Count == 0 ? "no components" : string.Join(", ", target.Behaviours.Select(b => b.GetType().Name));
}
