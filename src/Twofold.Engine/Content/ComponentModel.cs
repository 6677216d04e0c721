namespace Twofold.Engine.Content;

/// <summary>A behaviour to add, with the members to set on it.</summary>
internal sealed record ComponentModel(ContentLocation Location, Type Type, MemberValue[] Members);
