using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Localization;
using Twofold.Engine.Tests.Storage;

namespace Twofold.Engine.Tests.Content;

/// <summary>A content file far larger than any real one is refused by its size, before a byte of it is read.</summary>
public sealed class ContentLimitTests
{
    // The reader, the file it reads (relative to a content folder), how large it is made.
    public static TheoryData<string, string, long> Cases => new()
    {
        { "string table", "strings/en/UI.yaml", 300L << 20 },
        { "prefab", "prefabs/Big.prefab.yaml", 5L << 20 },
        { "controller", "animators/Big.controller.yaml", 5L << 20 },
        { "sound", "audio/big.ogg", 40L << 20 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_above_its_limit_is_refused_naming_its_size(string reader, string file, long size)
    {
        using var dir = new TemporaryDirectory();
        var root = new ContentRoot(dir.Path);
        var path = root.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = File.Create(path))
            stream.SetLength(size); // sparse: costs no disk, and reads as zeros
        var before = GC.GetTotalAllocatedBytes(precise: true);

        var ex = Assert.Throws<ContentException>(() =>
        {
            switch (reader)
            {
                case "string table":
                    new LocalizationService(new World(new WorldOptions { Seed = 1 }), root.GetFullPath("strings")).Table("en", "UI");
                    break;
                case "prefab":
                    new ContentLoader(root).GetPrefab("Big");
                    break;
                case "controller":
                    new AnimationContentLoader().GetController(root, file);
                    break;
                default:
                    new AudioClipLibrary(root.GetFullPath("audio")).Get("big");
                    break;
            }
        });

        Assert.Contains("may be at most", ex.Message);
        Assert.Contains(Path.GetFileName(file), ex.File);
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < size / 2, $"the {reader} was read before it was refused");
    }
}
