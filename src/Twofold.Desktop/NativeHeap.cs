using System.Runtime.InteropServices;

namespace Twofold.Desktop;

/// <summary>
/// Large native blocks (pictures' pixels, Skia's surfaces, the software GL driver's textures) go back to the system
/// when freed. glibc's malloc raises its threshold for mapping a block of its own to the size of each large
/// block freed, up to 32 MB: from then on a backdrop's pixels come from the heap, and once freed stay resident,
/// so the resident size only grew with each scene. A fixed threshold keeps every large block mapped apart and
/// unmapped when freed.
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameters.
    private const int MmapThreshold = -3;

    /// <summary>Blocks this large or larger are mapped apart (a 256 × 256 picture's pixels, a glyph page).</summary>
    public const int LargeBlockBytes = 256 * 1024;

    /// <summary>Sets the fixed threshold; false where there is no glibc (the blocks then stay as the system keeps them).</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // a C library without mallopt (musl): nothing to set
        }
    }

    private static int _trimming;

    /// <summary>
    /// Gives the free pages inside the heaps back to the system, on a worker thread (it walks every thread's heap):
    /// after a run of pictures is loaded, the decoders' and the SVG reader's freed blocks would stay resident.
    /// </summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            finally
            {
                Volatile.Write(ref _trimming, 0);
            }
        }, null);
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);
}
