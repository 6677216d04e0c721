namespace Twofold.Engine.Content;

/// <summary>A checked scene file: its root objects.</summary>
internal sealed record SceneModel(string Name, string File, ObjectModel[] Roots);
