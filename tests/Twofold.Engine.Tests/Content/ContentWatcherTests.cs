/*
 * Checks the watcher that tells a running game which content files changed. Reloads decides by
 * path whether a file counts, Note records a change, and TakeSettled hands out paths that have
 * been quiet for the given time and then forgets them. Two tests drive these directly; the last
 * one goes through the real file system and has to poll.
 */
using System.Diagnostics;
using Twofold.Engine.Content;

namespace Twofold.Engine.Tests.Content;

/// <summary>The watch on the content folder: the kinds of file that reload, and one take per settled save.</summary>
public sealed class ContentWatcherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("twofold-watch-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Folder and extension both matter: a .yaml file reloads under strings but not under video.
    /// </summary>
    [Theory]
    [InlineData("scenes/Scene01.scene.yaml", true)]
    [InlineData("prefabs/players/Sen.prefab.yaml", true)]
    [InlineData("animators/scene01/Power.controller.yaml", true)]
    [InlineData("art/ui/button_back.svg", true)]
    [InlineData("strings/ru/UI.yaml", true)]
    [InlineData("audio/clips.tsv", false)]
    [InlineData("video/Intro.yaml", false)]
    [InlineData("scenes/Scene01.scene.yaml~", false)] // an editor's backup
    [InlineData("audio/music/menu.ogg", false)]
    public void Scenes_prefabs_animators_pictures_and_string_tables_reload(string file, bool reloads) =>
        Assert.Equal(reloads, ContentWatcher.Reloads(file));

    [Fact]
    public void Changes_are_taken_once_they_have_settled_and_only_once()
    {
        using var watcher = new ContentWatcher(_root);
        // Of these four notes one path should remain: the repeat merges with the first, clips.tsv
        // is not a reloading kind, and the last lies outside the watched folder.
        watcher.Note(Path.Combine(_root, "scenes", "Scene01.scene.yaml"));
        watcher.Note(Path.Combine(_root, "scenes", "Scene01.scene.yaml"));
        watcher.Note(Path.Combine(_root, "audio", "clips.tsv"));
        watcher.Note(Path.Combine(Path.GetTempPath(), "elsewhere.scene.yaml"));

        Assert.Empty(watcher.TakeSettled(TimeSpan.FromHours(1))); // not settled yet
        // A zero wait counts the change as settled at once. That it is still here shows that the
        // refused take above did not consume it.
        Assert.Equal(["scenes/Scene01.scene.yaml"], watcher.TakeSettled(TimeSpan.Zero));
        Assert.Empty(watcher.TakeSettled(TimeSpan.Zero));
    }

    [Fact]
    public void A_file_written_in_the_folder_is_noticed()
    {
        // The folder is made before the watcher starts, so the write below is the change to be
        // noticed.
        Directory.CreateDirectory(Path.Combine(_root, "strings", "en"));
        using var watcher = new ContentWatcher(_root);
        File.WriteAllText(Path.Combine(_root, "strings", "en", "UI.yaml"), "ui_menu: \"Menu\"\n");

        var clock = Stopwatch.StartNew();
        List<string> taken = [];
        // Notification arrives at no fixed time, so the loop ends on the first result or gives up
        // after ten seconds, and the assertion then fails on an empty list.
        while (taken.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20); // polling the watcher's own thread, as the game's frames do
            taken = watcher.TakeSettled(TimeSpan.FromMilliseconds(50));
        }
        Assert.Equal(["strings/en/UI.yaml"], taken);
    }
}
