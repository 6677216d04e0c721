namespace Twofold.Desktop.Art;

/// <summary>Where one picture went in a packed atlas: the page and its top-left corner in pixels.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y);
