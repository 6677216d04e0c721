using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// Paths to objects in content. In a scene file a path starts at one of the scene's root objects:
/// "Level/Door/Handle". In a prefab file it starts at the prefab's root: "." is the root itself and
/// "Handle/Knob" a descendant. Names are compared exactly; a name that two siblings share cannot be passed
/// through (the path is ambiguous and loading fails).
/// </summary>
internal static class ObjectPaths
{
    public const string Self = ".";

    /// <summary>Why the text is not a well-formed path, or null when it is.</summary>
    public static string? CheckSyntax(string path, bool inPrefab)
    {
        if (path.Length == 0)
            return "an object path cannot be empty";
        if (inPrefab && path == Self)
            return null;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
                return $"'{path}' has an empty name (a leading, trailing or doubled '/')";
            if (segment == Self)
                return inPrefab
                    ? $"'{path}': '.' stands alone for the prefab root; a descendant is written without it (\"Handle/Knob\")"
                    : $"'{path}': '.' only names a prefab's root; scene paths start at a root object's name";
        }
        return null;
    }

    /// <summary>Follows a path from a scene's roots.</summary>
    public static SceneObject Resolve(Scene scene, string path, ContentLocation location)
    {
        var segments = path.Split('/');
        var node = Single(scene.Roots, segments[0], path, "the top of the scene", location);
        return Descend(node, segments, 1, path, location);
    }

    /// <summary>Follows a path from a prefab instance's root.</summary>
    public static SceneObject Resolve(SceneObject root, string path, ContentLocation location) =>
        path == Self ? root : Descend(root, path.Split('/'), 0, path, location);

    private static SceneObject Descend(SceneObject node, string[] segments, int start, string path, ContentLocation location)
    {
        for (var i = start; i < segments.Length; i++)
            node = Single(node.Children, segments[i], path, "'" + node.Name + "'", location);
        return node;
    }

    private static SceneObject Single(IReadOnlyList<SceneObject> candidates, string name, string path, string where, ContentLocation location)
    {
        SceneObject? found = null;
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Name == name && !candidates[i].IsDestroyed)
            {
                found ??= candidates[i];
                count++;
            }
        }
        if (found is null)
            throw location.Error($"path '{path}': no object named '{name}' under {where}");
        if (count > 1)
            throw location.Error($"path '{path}' is ambiguous: {count} objects named '{name}' under {where}; give them distinct names");
        return found;
    }
}
