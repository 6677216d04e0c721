using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Twofold.Engine.Storage;

/// <summary>
/// The open journal: the main thread appends a frame's group with one write at the end of the file (from that moment
/// it survives the process being killed), and the journal's own background thread forces it to disk afterwards with
/// fdatasync (from then on it survives a power cut too), one sync for every group written since the last began, so the
/// game's frame never waits for the disk and a burst of frames never queues up syncs. The rare steps that change the file's name or start it again (making it, with its folder
/// forced to disk; emptying it after a flush) run on the main thread, inside the work that asked for them. The thread
/// is woken with a monitor pulse, which allocates nothing, and ends when the journal is closed.
/// </summary>
internal sealed class JournalFile
{
    private readonly object _gate = new();
    private readonly SafeFileHandle _handle;
    private int _headerLength;
    private long _length;
    private int _requested;
    private int _done;
    private bool _closing;
    private bool _threadStarted;
    private int _syncFailures;
    private string _lastSyncProblem = "";

    private JournalFile(SafeFileHandle handle, string path, long length, string storeState, int headerLength)
    {
        _handle = handle;
        Path = path;
        _length = length;
        StoreState = storeState;
        _headerLength = headerLength;
    }

    public string Path { get; }

    /// <summary>Bytes in the file: where the next group goes.</summary>
    public long Length => _length;

    /// <summary>The state of the preferences file this journal continues (its header's).</summary>
    public string StoreState { get; private set; }

    /// <summary>True when the journal holds a group after its header.</summary>
    public bool HoldsGroups => _length > _headerLength;

    /// <summary>Makes a new journal continuing <paramref name="storeState"/>; its name is forced to disk before it returns.</summary>
    public static JournalFile Create(string path, string storeState)
    {
        var header = Encoding.UTF8.GetBytes(PreferencesJournal.Header(storeState));
        var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        try
        {
            RandomAccess.Write(handle, header, 0);
            DurableFile.SyncDirectory(System.IO.Path.GetDirectoryName(path) ?? ".");
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        return new JournalFile(handle, path, header.Length, storeState, header.Length);
    }

    /// <summary>Opens an existing journal to go on after its last whole group, at <paramref name="length"/> bytes.</summary>
    public static JournalFile Continue(string path, long length, string storeState)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        try
        {
            RandomAccess.SetLength(handle, length); // whatever a killed write left after the last whole group goes
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        var header = PreferencesJournal.Header(storeState).Length;
        return new JournalFile(handle, path, length, storeState, header); // a cut tail needs no sync: the next group goes over it
    }

    /// <summary>
    /// Starts the journal again, empty, continuing <paramref name="storeState"/> (after a flush has put everything in
    /// the preferences file), and forces that to disk before it returns. A kill between the two steps leaves an empty
    /// file, which holds no change.
    /// </summary>
    public void Restart(string storeState)
    {
        WaitForSyncs();
        var header = Encoding.UTF8.GetBytes(PreferencesJournal.Header(storeState));
        RandomAccess.SetLength(_handle, 0);
        RandomAccess.Write(_handle, header, 0);
        RandomAccess.FlushToDisk(_handle);
        _length = header.Length;
        _headerLength = header.Length;
        StoreState = storeState;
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
            int upTo;
            lock (_gate)
            {
                while (_done == _requested && !_closing)
                    Monitor.Wait(_gate);
                if (_done == _requested)
                    return;
                upTo = _requested; // one sync covers every group written before it starts
            }

            string? problem = null;
            try
            {
                DurableFile.SyncData(_handle);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                problem = e.Message;
            }

            lock (_gate)
            {
                _done = upTo;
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
            if (_threadStarted)
                return;
            _threadStarted = true; // with the first group, so a store that is only read never starts one
        }

        new Thread(SyncLoop) { IsBackground = true, Name = "Preferences journal sync" }.Start();
    }
}
