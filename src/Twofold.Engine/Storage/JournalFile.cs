using Microsoft.Win32.SafeHandles;

namespace Twofold.Engine.Storage;

/// <summary>
/// The open journal: the main thread appends a frame's group with one write at the end of the file (from that moment
/// it survives the process being killed), and the journal's own background thread forces it to disk afterwards (from
/// then on it survives a power cut too), one fsync per group written, in order, so the game's frame never waits for
/// the disk. A newly made journal's folder is forced to disk once as well, so its name survives a power cut. The
/// thread is woken with a monitor pulse, which allocates nothing, and ends when the journal is closed.
/// </summary>
internal sealed class JournalFile
{
    private readonly object _gate = new();
    private readonly SafeFileHandle _handle;
    private readonly string _directory;
    private long _length;
    private int _requested;
    private int _done;
    private bool _closing;
    private bool _syncDirectory;
    private int _syncFailures;
    private string _lastSyncProblem = "";

    private JournalFile(SafeFileHandle handle, string path, long length, bool created)
    {
        _handle = handle;
        Path = path;
        _directory = System.IO.Path.GetDirectoryName(path) ?? ".";
        _length = length;
        _syncDirectory = created;
    }

    public string Path { get; }

    /// <summary>Bytes in the file: where the next group goes.</summary>
    public long Length => _length;

    /// <summary>Opens the journal to go on from <paramref name="length"/> bytes, or makes it with <paramref name="header"/>.</summary>
    public static JournalFile Open(string path, long length, ReadOnlySpan<byte> header)
    {
        var created = length == 0;
        var handle = File.OpenHandle(path, created ? FileMode.Create : FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        try
        {
            if (created)
            {
                RandomAccess.Write(handle, header, 0);
                length = header.Length;
            }
            else
            {
                RandomAccess.SetLength(handle, length); // whatever a killed write left after the last whole group goes
            }
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        var journal = new JournalFile(handle, path, length, created);
        new Thread(journal.SyncLoop) { IsBackground = true, Name = "Preferences journal sync" }.Start();
        journal.RequestSync();
        return journal;
    }

    /// <summary>Writes a group at the end; throws <see cref="IOException"/> when it does not reach the file.</summary>
    public void Append(ReadOnlySpan<byte> group)
    {
        try
        {
            RandomAccess.Write(_handle, group, _length);
        }
        catch
        {
            // A write cut short leaves part of a group: the next one goes over it, and a reader drops it meanwhile.
            TryCut(_length);
            throw;
        }

        _length += group.Length;
        RequestSync();
    }

    /// <summary>Writes a line after the last group without making it part of the journal's length (the compacted line).</summary>
    public void WriteAfterEnd(ReadOnlySpan<byte> line) => RandomAccess.Write(_handle, line, _length);

    /// <summary>Removes whatever stands after the last group.</summary>
    public void TryCut(long length)
    {
        try
        {
            RandomAccess.SetLength(_handle, length);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>How many background syncs have failed, and the last one's problem.</summary>
    public int SyncFailures(out string problem)
    {
        lock (_gate)
        {
            problem = _lastSyncProblem;
            return _syncFailures;
        }
    }

    /// <summary>Waits for every sync asked for so far; the main thread calls it before it closes or replaces the journal.</summary>
    public void WaitForSyncs()
    {
        lock (_gate)
        {
            while (_done != _requested)
                Monitor.Wait(_gate);
        }
    }

    /// <summary>Waits for the syncs, ends the thread, then closes the file.</summary>
    public void Close()
    {
        lock (_gate)
        {
            while (_done != _requested)
                Monitor.Wait(_gate);
            _closing = true;
            Monitor.PulseAll(_gate);
        }

        _handle.Dispose();
    }

    private void SyncLoop()
    {
        while (true)
        {
            bool directory;
            lock (_gate)
            {
                while (_done == _requested && !_closing)
                    Monitor.Wait(_gate);
                if (_done == _requested)
                    return;
                directory = _syncDirectory;
                _syncDirectory = false;
            }

            string? problem = null;
            try
            {
                RandomAccess.FlushToDisk(_handle);
                if (directory)
                    DurableFile.SyncDirectory(_directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                problem = e.Message;
            }

            lock (_gate)
            {
                _done++;
                if (problem is not null)
                {
                    _syncFailures++;
                    _lastSyncProblem = problem;
                }

                Monitor.PulseAll(_gate);
            }
        }
    }

    private void RequestSync()
    {
        lock (_gate)
        {
            _requested++;
            Monitor.PulseAll(_gate);
        }
    }
}
