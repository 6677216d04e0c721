namespace Twofold.Engine.Content;

/// <summary>An instance of a prefab placed in a scene or another prefab, with its overrides.</summary>
internal sealed record PrefabUseModel(PrefabModel Prefab, ComponentOverrideModel[] Overrides);
