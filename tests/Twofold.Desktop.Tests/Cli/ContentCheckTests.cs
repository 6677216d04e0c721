/*
 * Drives the content check from one table, _faults, whose entries pair an action that damages a
 * ContentCopy with the start of the line that must report it. Two tests plant all the entries
 * together in one copy: the first runs the executable over the whole folder, the second calls
 * ContentCheck.FindIn in this process, one file at a time. Write and Cut do the damage, and
 * {outside} in an entry stands for a path known only at run time, so it has to be replaced both in
 * the written file and in the expected text.
 */
namespace Twofold.Desktop.Tests.Cli;

/// <summary>
/// --check-content reads every file of a content folder without a window and names every fault with its file,
/// line and field: nothing on the shipped content, each of fifteen faults planted in a copy of it.
/// </summary>
public class ContentCheckTests
{
    /// <summary>
    /// Written outside the content folder, so that the absolute path in the table leads to a file
    /// that exists and the complaint has to be about the path itself.
    /// </summary>
    private const string Controller = "states:\n  Idle:\n";

    // What is broken, how, and the text the fault's line must hold ("FILE:LINE:" first).
    private static readonly (string What, Action<ContentCopy> Break, string Fault)[] _faults =
    [
        ("a controller path that climbs out", c => Write(c, "prefabs/broken/ClimbsOut.prefab.yaml",
            "name: ClimbsOut\ncomponents:\n  - type: Animation.Animator\n  - type: CharacterAnimatorSource\n    controller: ../outside.controller.yaml\n"),
            "prefabs/broken/ClimbsOut.prefab.yaml:5: ClimbsOut.components[1].controller: '../outside.controller.yaml' is outside the content folder"),
        ("an absolute controller path", c => Write(c, "prefabs/broken/Absolute.prefab.yaml",
            "name: Absolute\ncomponents:\n  - type: Animation.Animator\n  - type: CharacterAnimatorSource\n    controller: {outside}\n"),
            "prefabs/broken/Absolute.prefab.yaml:5: Absolute.components[1].controller: '{outside}' is an absolute path"),
        ("a missing picture", c => Write(c, "scenes/BrokenPicture.scene.yaml",
            "objects:\n  - name: Sign\n    components:\n      - type: Rendering.SpriteRenderer\n        SpriteName: items/no_such_picture\n"),
            "scenes/BrokenPicture.scene.yaml:5: Sign.components[0].SpriteName: setting SpriteName failed: No sprite 'items/no_such_picture'"),
        ("an SVG with garbage path data", c => Write(c, "art/broken/scribble.svg",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\">\n  <path id=\"line\" d=\"M 1 1 L 5 5\"/>\n  <path id=\"mess\" d=\"M 1 1 L 5 5 #!* 7\"/>\n</svg>\n"),
            "art/broken/scribble.svg:3: path#mess.d: '#!* 7' at character 13 is not a number"),
        ("a truncated OGG", c => Cut(c, "audio/ui/click.ogg", "audio/broken/cut.ogg"),
            "audio/broken/cut.ogg:0: "),
        ("a WAV that is not one", c => Write(c, "audio/broken/noise.wav", "RIFF\u0010\0\0\0WAVEjunk, not a sound"),
            "audio/broken/noise.wav:0: "),
        ("a YAML syntax error", c => Write(c, "scenes/BrokenYaml.scene.yaml", "objects:\n  - name: Level\n    position: [1, 2\n  - name: Other\n"),
            "scenes/BrokenYaml.scene.yaml:"),
        ("an unknown field", c => Write(c, "prefabs/broken/UnknownField.prefab.yaml",
            "name: Lamp\ncomponents:\n  - type: Rendering.SpriteRenderer\n    Colour: [1, 1, 1]\n"),
            "prefabs/broken/UnknownField.prefab.yaml:4: Lamp.components[0].Colour: no public field or settable property 'Colour' on SpriteRenderer"),
        ("an unknown component type", c => Write(c, "scenes/UnknownComponent.scene.yaml",
            "objects:\n  - name: Level\n    components:\n      - type: Rendering.SpriteRendrer\n"),
            "scenes/UnknownComponent.scene.yaml:4: Level.components[0].type: unknown component type 'Rendering.SpriteRendrer'"),
        ("a missing prefab", c => Write(c, "scenes/MissingPrefab.scene.yaml", "objects:\n  - name: Level\n  - prefab: props/NoSuchProp\n"),
            "scenes/MissingPrefab.scene.yaml:3: objects[1].prefab: no prefab 'props/NoSuchProp'"),
        ("a bad animator state reference", c => Write(c, "animators/broken/Gate.controller.yaml",
            "parameters:\n  isOpen: bool\nstates:\n  Shut:\n    transitions: [{ to: Ajar, when: [isOpen] }]\n"),
            "animators/broken/Gate.controller.yaml:5: states.Shut.transitions[0].to: no state 'Ajar'"),
        ("a sprite curve naming a missing picture", c => Write(c, "animators/broken/Blink.controller.yaml",
            "clips:\n  Blink:\n    length: 1\n    curves:\n      - { path: Eye, property: sprite, keys: [[0, characters/po/idle], [0.5, characters/po/no_such_frame]] }\nstates:\n  Blink: { clip: Blink }\n"),
            "animators/broken/Blink.controller.yaml:5: clips.Blink.curves: no picture 'characters/po/no_such_frame'"),
        ("a string table missing a key another locale has", c => File.AppendAllText(c.File("strings/en/UI.yaml"), "\nui_only_in_english: \"Only here\"\n"),
            "strings/ru/UI.yaml:0: ui_only_in_english: missing; strings/en/UI.yaml:"),
        ("a video clip with an unknown key", c => Write(c, "video/Broken.yaml", "frameRate: 12\nframeCount: 4\nspeed: 2\nlayers:\n  - text: \"Hi\"\n    position: [1, 1]\n"),
            "video/Broken.yaml:3:"),
        ("a scene file far too large", c => Write(c, "scenes/Huge.scene.yaml", "objects:\n" + string.Concat(Enumerable.Repeat("  - name: Filler\n", 300_000))),
            "scenes/Huge.scene.yaml:0: the file is 4.9 MB; content files of this kind may be at most 4 MB"),
    ];

    [Fact]
    public void The_shipped_content_has_no_faults_and_exits_0()
    {
        var (exitCode, output, error) = GameProcess.Run("--check-content", "--content", Path.Combine(GameProcess.RepoRoot, "content"));

        Assert.True(exitCode == 0, error);
        // The exit code is not enough here: nothing at all may be written to the error stream.
        Assert.Equal("", error);
        Assert.Contains("no faults", output);
    }

    [Fact]
    public void A_folder_broken_in_fifteen_ways_has_each_fault_named_by_file_line_and_field_and_exits_2()
    {
        using var content = new ContentCopy();
        var outside = Path.Combine(content.Outside, "outside.controller.yaml");
        File.WriteAllText(outside, Controller);
        // All entries go into one copy, so each must damage a file of its own; a new entry that
        // reuses a path would overwrite an earlier fault and fail the count below.
        foreach (var (_, breakIt, _) in _faults)
            breakIt(content);

        var (exitCode, output, error) = GameProcess.Run("--check-content", "--content", content.Directory);

        Assert.True(exitCode == 2, output + error);
        // Each fault takes one line of the error stream; trimming also removes a carriage return
        // left by the split.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Entries are compared as prefixes because some give only the file and line, where the
        // rest of the message is left open. Gathering every miss first lets one failed run list
        // them all.
        var missed = _faults.Where(f => !lines.Any(l => l.StartsWith(f.Fault.Replace("{outside}", outside), StringComparison.Ordinal))).Select(f => f.What).ToList();
        Assert.True(missed.Count == 0, $"not named: {string.Join(", ", missed)}\n{error}");
        // An exact count catches what the prefixes cannot: a damaged file reported twice, or a
        // sound file reported because of another's fault, would make 16 lines instead of 15.
        Assert.Equal(_faults.Length, lines.Length);
        Assert.Contains($"{_faults.Length} faults", output);
        // These are the opening characters of a .NET stack trace line. The check uses the
        // untrimmed text, since the trimmed lines have lost the leading spaces.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void The_check_of_saved_files_alone_names_the_same_faults_of_every_kind_that_reloads()
    {
        using var content = new ContentCopy();
        File.WriteAllText(Path.Combine(content.Outside, "outside.controller.yaml"), Controller);
        foreach (var (_, breakIt, _) in _faults)
            breakIt(content);
        var root = new Twofold.Engine.Content.ContentRoot(content.Directory);
        var outside = Path.Combine(content.Outside, "outside.controller.yaml");

        // The text before the first colon is the file the fault is reported against, which need
        // not be the one that was edited: the key added to the English string table is reported
        // against the Russian one.
        var reloadable = _faults.Where(f => Twofold.Engine.Content.ContentWatcher.Reloads(f.Fault.Split(':')[0])).ToList();
        // Guards the loop below, which would pass without checking anything if the filter let no
        // entry through.
        Assert.True(reloadable.Count >= 10, string.Join(", ", reloadable.Select(f => f.What)));
        foreach (var (what, _, fault) in reloadable)
        {
            var file = fault.Split(':')[0];
            // One file is asked about while the other faults still lie in the folder. Extra lines
            // are accepted here, unlike in the whole-folder test; only the expected one must be
            // among them.
            var found = Twofold.Desktop.Cli.ContentCheck.FindIn(root, [file]);
            Assert.True(found.Any(l => l.StartsWith(fault.Replace("{outside}", outside), StringComparison.Ordinal)), $"{what}: {string.Join(" | ", found)}");
        }
        // A good file saved has nothing to say, however broken the rest of the folder is.
        Assert.Empty(Twofold.Desktop.Cli.ContentCheck.FindIn(root, ["scenes/Scene02.scene.yaml", "prefabs/players/Sen.prefab.yaml", "art/ui/button_back.svg"]));
    }

    /// <summary>
    /// The oversized scene also comes through here: 300,000 lines of 17 bytes after a head of 9
    /// make 5,100,009 bytes, which is 4.9 MB at 1,048,576 bytes each and so over the limit of 4.
    /// </summary>
    private static void Write(ContentCopy content, string file, string text)
    {
        // Several entries use folders that the copy may not have, and writing a file does not
        // create them.
        Directory.CreateDirectory(Path.GetDirectoryName(content.File(file))!);
        File.WriteAllText(content.File(file), text.Replace("{outside}", Path.Combine(content.Outside, "outside.controller.yaml")));
    }

    /// <summary>
    /// Leaves the source file whole and writes the shortened bytes under another name, so the copy
    /// gains one fault and the sound it was cut from stays readable.
    /// </summary>
    private static void Cut(ContentCopy content, string from, string to)
    {
        var bytes = File.ReadAllBytes(content.File(from));
        Directory.CreateDirectory(Path.GetDirectoryName(content.File(to))!);
        // Keeps the first two thirds, rounded down: 1000 bytes become 666.
        File.WriteAllBytes(content.File(to), bytes[..(bytes.Length * 2 / 3)]);
    }
}
