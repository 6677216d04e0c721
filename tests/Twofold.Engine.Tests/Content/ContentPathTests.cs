/*
 * Checks two promises about reading content: a controller cannot reach clip files outside its
 * allowed folder, and an error about a bad file does not repeat its text. The tests write real
 * files into a temporary directory, run the loader and inspect the ContentException. The clip
 * tests differ in the boundary: the content root when one is given, otherwise the folder that
 * holds the controller.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Storage;

namespace Twofold.Engine.Tests.Content;

/// <summary>The clip files a controller names stay inside the content folder (or, read without one, its own folder).</summary>
public sealed class ContentPathTests
{
    /// <summary>
    /// A clip placed at the forbidden spot, so the refusal cannot be put down to a missing file.
    /// </summary>
    private const string Clip = "length: 0.5\nevents: [{ time: 0.5, method: OnOpened }]\n";

    /// <summary>
    /// Counted from the animators folder, the first path climbs two levels to the temporary
    /// directory. The second does the same but passes through content again, so a check that merely
    /// looks for the folder's name would miss it. The third is replaced below by an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../../outside.clip.yaml")]
    [InlineData("../../content/../outside.clip.yaml")]
    [InlineData("{outside}")]
    public void A_clip_file_outside_the_content_folder_is_refused_at_its_field(string clipPath)
    {
        using var dir = new TemporaryDirectory();
        var outside = Path.Combine(dir.Path, "outside.clip.yaml");
        File.WriteAllText(outside, Clip);
        // The root is a subfolder, which leaves outside.clip.yaml beside it and not in it.
        var root = new ContentRoot(Path.Combine(dir.Path, "content"));
        Directory.CreateDirectory(Path.Combine(root.Directory, "animators"));
        File.WriteAllText(Path.Combine(root.Directory, "animators", "Door.controller.yaml"),
            $"clips:\n  Open: {clipPath.Replace("{outside}", outside)}\nstates:\n  Open: {{ clip: Open }}\n");

        var ex = Assert.Throws<ContentException>(() => new AnimationContentLoader().GetController(root, "animators/Door.controller.yaml"));

        Assert.Equal("animators/Door.controller.yaml", ex.File);
        Assert.Equal(2, ex.Line);
        Assert.Equal("clips.Open", ex.Field);
        // Climbing paths and absolute paths are refused with different wording, and either is
        // accepted here.
        Assert.Matches("outside the content folder|is an absolute path", ex.Problem);
    }

    /// <summary>
    /// One level up is already too far here, because the boundary is the animators folder itself.
    /// </summary>
    [Theory]
    [InlineData("../outside.clip.yaml")]
    [InlineData("{outside}")]
    public void Read_without_a_content_folder_a_clip_file_stays_in_the_controllers_folder(string clipPath)
    {
        using var dir = new TemporaryDirectory();
        var outside = Path.Combine(dir.Path, "outside.clip.yaml");
        File.WriteAllText(outside, Clip);
        var controller = Path.Combine(dir.Path, "animators", "Door.controller.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(controller)!);
        File.WriteAllText(controller, $"clips:\n  Open: {clipPath.Replace("{outside}", outside)}\nstates:\n  Open: {{ clip: Open }}\n");

        // LoadController gets a bare file path and no ContentRoot, so the controller's own folder
        // has to serve as the limit.
        var ex = Assert.Throws<ContentException>(() => new AnimationContentLoader().LoadController(controller));

        Assert.Equal(2, ex.Line);
        Assert.Equal("clips.Open", ex.Field);
    }

    // A prefab file that is the wrong file altogether, or holds a wrong long value: the fault names it, not its text.
    [Theory]
    [InlineData("root:x:0:0:secret-7d1f:/root:/bin/bash")]
    [InlineData("root:x:0:0:secret-7d1f:/root:/bin/bash\ndaemon:x:1:1:secret-7d1f:/usr/sbin:/usr/sbin/nologin\n")]
    [InlineData("name: Lamp\ncomponents: \"a long text that is no list: secret-7d1f secret-7d1f secret-7d1f\"\n")]
    public void A_fault_never_quotes_the_body_of_a_file(string text)
    {
        using var dir = new TemporaryDirectory();
        var root = new ContentRoot(dir.Path);
        Directory.CreateDirectory(Path.Combine(dir.Path, "prefabs"));
        // The marker "secret" appears in each sample text, so finding it in the message would
        // prove that file content leaked.
        File.WriteAllText(Path.Combine(dir.Path, "prefabs", "Wrong.prefab.yaml"), text);

        var ex = Assert.Throws<ContentException>(() => new ContentLoader(root).GetPrefab("Wrong"));

        // The message must still say which file is wrong, even though it may not show what the
        // file holds.
        Assert.StartsWith("prefabs/Wrong.prefab.yaml:", ex.Message);
        Assert.DoesNotContain("secret", ex.Message);
    }
}
