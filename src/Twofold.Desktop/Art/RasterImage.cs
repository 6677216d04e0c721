namespace Twofold.Desktop.Art;

/// <summary>Pixels of a rasterised picture: RGBA bytes, row by row from the top, alpha premultiplied.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);
