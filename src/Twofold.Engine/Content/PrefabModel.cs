namespace Twofold.Engine.Content;

/// <summary>A checked prefab file: its one root object.</summary>
internal sealed record PrefabModel(string Name, string File, ObjectModel Root);
