using SkiaSharp;
using Svg.Skia;

namespace Twofold.Desktop.Art;

/// <summary>
/// Draws SVG files into premultiplied RGBA pixels with Svg.Skia, and writes and reads them as PNG. Pixels go
/// straight into the picture's native memory, never through a managed copy. Safe to use from several threads at once.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Rasterises the SVG at the given scale (raster pixels per SVG pixel), from its bytes.</summary>
    public static RasterImage Rasterize(byte[] svg, string fileName, float artWidth, float artHeight, float scale)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(artWidth * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(artHeight * scale));
        using var document = new SKSvg();
        using (var stream = new MemoryStream(svg, writable: false))
        {
            if (document.Load(stream) is null || document.Picture is null)
                throw new InvalidDataException($"{fileName}: Svg.Skia could not read the picture.");
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var image = new RasterImage(width, height);
        try
        {
            using var surface = SKSurface.Create(info, image.Address, info.RowBytes)
                ?? throw new InvalidOperationException($"{fileName}: Skia could not make a {width} x {height} surface.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // The picture spans the SVG's width and height; stretch it over the whole raster.
            canvas.Scale(width / artWidth, height / artHeight);
            canvas.DrawPicture(document.Picture);
            canvas.Flush();
            return image;
        }
        catch
        {
            image.Dispose();
            throw;
        }
    }

    /// <summary>Encodes premultiplied pixels as PNG (which stores them unpremultiplied) onto the stream.</summary>
    public static void EncodePng(RasterImage image, Stream output)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixmap = new SKPixmap(info, image.Address, info.RowBytes);
        using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode the picture as PNG.");
        data.SaveTo(output);
    }

    /// <summary>Encodes premultiplied pixels as PNG bytes.</summary>
    public static byte[] EncodePng(RasterImage image)
    {
        using var bytes = new MemoryStream();
        EncodePng(image, bytes);
        return bytes.ToArray();
    }

    /// <summary>Decodes a PNG into premultiplied RGBA pixels; null if the bytes are not a readable PNG.</summary>
    public static RasterImage? DecodePng(byte[] png)
    {
        using var data = SKData.CreateCopy(png);
        return Decode(data);
    }

    /// <summary>Decodes a PNG file (read by Skia, without a managed copy of its bytes); null if it is missing or unreadable.</summary>
    public static RasterImage? DecodePngFile(string path)
    {
        using var data = SKData.Create(path);
        return data is null ? null : Decode(data);
    }

    private static RasterImage? Decode(SKData data)
    {
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var image = new RasterImage(info.Width, info.Height);
        if (codec.GetPixels(info, image.Address) is SKCodecResult.Success)
            return image;
        image.Dispose();
        return null;
    }
}
