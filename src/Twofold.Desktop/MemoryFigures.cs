using System.Globalization;

namespace Twofold.Desktop;

/// <summary>
/// The process's memory as the window sees it: resident now and at its peak (VmRSS, VmHWM of /proc/self/status),
/// the managed heap and what the collector holds committed, and the art's textures. Read at a scene change and at
/// exit, never per frame: reading allocates.
/// </summary>
public readonly record struct MemoryFigures(long ResidentBytes, long PeakResidentBytes, long ManagedHeapBytes, long ManagedCommittedBytes, int Textures, long TextureBytes)
{
    private const double Mebibyte = 1024d * 1024d;

    public static MemoryFigures Read(int textures, long textureBytes)
    {
        long resident = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    resident = Kilobytes(line) * 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    peak = Kilobytes(line) * 1024;
            }
        }
        catch (IOException)
        {
            // not Linux: the managed and texture figures still tell
        }
        catch (UnauthorizedAccessException)
        {
        }
        var info = GC.GetGCMemoryInfo();
        return new MemoryFigures(resident, peak, info.HeapSizeBytes, info.TotalCommittedBytes, textures, textureBytes);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"resident {ResidentBytes / Mebibyte:0} MiB (peak {PeakResidentBytes / Mebibyte:0} MiB), managed heap {ManagedHeapBytes / Mebibyte:0} MiB ({ManagedCommittedBytes / Mebibyte:0} MiB committed), {Textures} art textures of {TextureBytes / Mebibyte:0} MiB");

    // "VmRSS:    123456 kB"
    private static long Kilobytes(string line)
    {
        var digits = line.AsSpan(line.IndexOf(':') + 1).Trim();
        var space = digits.IndexOf(' ');
        return long.TryParse(space < 0 ? digits : digits[..space], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }
}
