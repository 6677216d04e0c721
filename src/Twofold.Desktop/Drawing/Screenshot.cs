/*
 * Both public overloads read a picture from the GPU into a managed array of four bytes per pixel,
 * then hand it to the private Save, which forces it opaque, encodes it as PNG and writes it,
 * creating the folder if needed.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Twofold.Desktop.Drawing;

/// <summary>Writes the back buffer as it stands (call before the frame is presented), or a render target, to a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new byte[width * height * 4];
        device.GetBackBufferData(pixels);
        Save(pixels, width, height, path);
    }

    public static void Save(RenderTarget2D target, string path)
    {
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        Save(pixels, target.Width, target.Height, path);
    }

    private static void Save(byte[] pixels, int width, int height, string path)
    {
        // Bytes run R, G, B, A, so alpha sits at 3, 7, 11 and so on.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255; // the window is opaque whatever alpha the blending left behind
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap();
        // The bitmap uses the array's memory in place, so the array stays pinned until encoding is
        // over; unpinned, the garbage collector could move it.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            // A bare file name has no folder part; the full path gives it the current directory.
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            using var file = File.Create(path);
            data.SaveTo(file);
        }
        finally
        {
            handle.Free();
        }
    }
}
