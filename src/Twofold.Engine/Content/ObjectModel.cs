using System.Numerics;

namespace Twofold.Engine.Content;

/// <summary>
/// A scene object as written. A prefab entry has <see cref="PrefabUse"/> set, no components or children, and its
/// header values (name, tag, layer, active, transform) override those of the prefab's root.
/// </summary>
internal sealed record ObjectModel
{
    public required ContentLocation Location { get; init; }
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public int? Layer { get; init; }
    public bool? Active { get; init; }
    public Vector3? Position { get; init; }
    public float? Rotation { get; init; }
    public Vector2? Scale { get; init; }
    public ComponentModel[] Components { get; init; } = [];
    public ObjectModel[] Children { get; init; } = [];
    public PrefabUseModel? PrefabUse { get; init; }
}
