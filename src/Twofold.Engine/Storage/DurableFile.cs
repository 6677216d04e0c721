using System.Runtime.InteropServices;

namespace Twofold.Engine.Storage;

/// <summary>
/// Replaces a small file so that a crash or power cut at any instant leaves either the old or the new
/// content, never a mix: write a sibling temporary file, force it to disk, rename it over the target, then
/// force the directory entry to disk too (without that last step the rename itself can be lost on power
/// failure, although a killed process never loses it).
/// </summary>
internal static class DurableFile
{
    internal const int ReadOnly = 0;
    internal const int CloseOnExec = 0x80000;
    internal const int InvalidArgument = 22;

    /// <summary>The temporary file a replace of <paramref name="path"/> writes first.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> durably; throws <see cref="IOException"/> on failure.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        SyncDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// Forces a directory's entries (renames, creations) to disk. .NET cannot open a directory handle, so
    /// this goes to libc. Only Linux needs and gets it; elsewhere it does nothing.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var descriptor = Open(directory, ReadOnly | CloseOnExec);
        if (descriptor < 0)
        {
            throw new IOException($"Could not open directory {directory} to sync it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            // Some file systems cannot sync a directory and say so with EINVAL; the rename stands regardless.
            if (FileSync(descriptor) != 0 && Marshal.GetLastPInvokeError() is var error && error != InvalidArgument)
            {
                throw new IOException($"Could not sync directory {directory} (errno {error}).");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    /// <summary>
    /// Forces a file's data (and its size) to disk, as fdatasync does: what an append-only file needs, without its
    /// times. Falls back to a full flush where there is no fdatasync.
    /// </summary>
    public static void SyncData(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(handle);
            return;
        }

        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (DataSync((int)handle.DangerousGetHandle()) != 0)
            {
                throw new IOException($"Could not force a file to disk (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int descriptor);

    [DllImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static extern int DataSync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
