namespace Twofold.Engine.Content;

/// <summary>Members to set on a behaviour of a prefab instance, found by a path from the instance's root and a type.</summary>
internal sealed record ComponentOverrideModel(ContentLocation Location, string ObjectPath, Type Type, MemberValue[] Members);
