namespace Twofold.Engine.Rendering;

/// <summary>One picture a scene will draw, and how large: the sprite and its object's world scale.</summary>
public readonly record struct ArtNeed(Sprite Sprite, float WorldScale);
