using SkiaSharp;
using Svg.Skia;

namespace Twofold.Desktop.Art;

/// <summary>Draws SVG files into premultiplied RGBA pixels with Svg.Skia. Safe to use from several threads at once.</summary>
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
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), info.RowBytes);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // The picture spans the SVG's width and height; stretch it over the whole raster.
            canvas.Scale(width / artWidth, height / artHeight);
            canvas.DrawPicture(document.Picture);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        return new RasterImage(width, height, pixels);
    }

    /// <summary>Encodes premultiplied pixels as PNG (which stores them unpremultiplied).</summary>
    public static byte[] EncodePng(RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap();
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(image.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Decodes a PNG into premultiplied RGBA pixels; null if the bytes are not a readable PNG.</summary>
    public static RasterImage? DecodePng(byte[] png)
    {
        using var stream = new SKMemoryStream(png);
        using var codec = SKCodec.Create(stream);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            return result is SKCodecResult.Success ? new RasterImage(info.Width, info.Height, pixels) : null;
        }
        finally
        {
            handle.Free();
        }
    }
}
