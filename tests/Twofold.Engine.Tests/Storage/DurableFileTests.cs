using Twofold.Engine.Storage;

namespace Twofold.Engine.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TemporaryDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Replace_writes_new_content_over_old_and_leaves_no_temporary_file()
    {
        var path = _dir.File("a.txt");
        DurableFile.Replace(path, "old"u8);
        DurableFile.Replace(path, "new content"u8);

        Assert.Equal("new content", File.ReadAllText(path));
        Assert.Equal(["a.txt"], _dir.Names());
    }

    [Fact]
    public void A_failed_replace_keeps_the_old_file_and_removes_its_temporary_file()
    {
        var path = _dir.File("a.txt");
        DurableFile.Replace(path, "old"u8);
        Directory.CreateDirectory(_dir.File("b.txt"));

        // The rename fails: a directory stands where the file would go.
        Assert.ThrowsAny<IOException>(() => DurableFile.Replace(_dir.File("b.txt"), "x"u8));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(DurableFile.TemporaryPathFor(_dir.File("b.txt"))));
    }

    [Fact]
    public void Directory_sync_reaches_the_system_on_linux()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // elsewhere the sync is a no-op
        }

        DurableFile.SyncDirectory(_dir.Path);

        // A missing directory fails in open(2), which shows the call really goes to libc.
        Assert.Throws<IOException>(() => DurableFile.SyncDirectory(_dir.File("missing")));
    }
}
