using Twofold.Engine;
using Twofold.Engine.Animation;
using Twofold.Engine.Content;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Localization;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Cli;

/// <summary>
/// <c>--check-content</c>: reads every file of the content folder as the game would use it and lists every fault,
/// one a line, "FILE:LINE: FIELD: problem", without opening a window. Scenes and prefabs are read and built
/// (nothing wakes), animator controllers and clip files read, pictures rasterised, sounds walked page by page and
/// decoded, video clips read, string tables read and compared across locales. A file stops at its first fault
/// (the readers stop there), but every file is checked, so one run names every broken file.
/// </summary>
public static class ContentCheck
{
    public static int Run(string? contentDirectory, TextWriter output, TextWriter error)
    {
        ContentRoot root;
        try
        {
            root = ContentRoot.Locate(contentDirectory);
        }
        catch (ContentException ex)
        {
            error.WriteLine(ex.Message);
            return GameLauncher.ExitUnreadableInput;
        }
        var faults = Find(root, out var files);
        foreach (var fault in faults)
            error.WriteLine(fault);
        output.WriteLine(faults.Count == 0
            ? $"{root.Directory}: {files} files checked, no faults"
            : $"{root.Directory}: {files} files checked, {faults.Count} {(faults.Count == 1 ? "fault" : "faults")}");
        return faults.Count == 0 ? GameLauncher.ExitOk : GameLauncher.ExitUnreadableInput;
    }

    /// <summary>Every fault of the content under <paramref name="root"/>, in file order, each once.</summary>
    public static List<string> Find(ContentRoot root, out int filesChecked)
    {
        var faults = new ContentFaults(root);
        var log = new PlatformLog();
        var world = new World(new WorldOptions { Seed = 0, Log = log });
        var loader = new ContentLoader(root, GameTypes.Register(new TypeRegistry()));
        loader.AddTo(world);
        var files = 0;

        foreach (var file in Files(root, "", "*"))
        {
            files++;
            var limit = file.EndsWith(".svg", StringComparison.Ordinal) ? ContentLimits.MaxPictureBytes
                : file.EndsWith(".ogg", StringComparison.Ordinal) || file.EndsWith(".wav", StringComparison.Ordinal) ? ContentLimits.MaxSoundBytes
                : file.EndsWith(".yaml", StringComparison.Ordinal) ? ContentLimits.MaxTextBytes
                : long.MaxValue;
            var length = new FileInfo(root.GetFullPath(file)).Length;
            if (length > limit)
                faults.Add(ContentLimits.TooLarge(file, length, limit));
        }

        var catalog = Pictures(root, faults);
        catalog.Install(world);

        foreach (var file in Files(root, "scenes", "*.scene.yaml"))
            faults.Try(() => loader.CheckScene(world, Name(file, "scenes/", ".scene.yaml")));
        foreach (var file in Files(root, "prefabs", "*.prefab.yaml"))
            faults.Try(() => loader.CheckPrefab(world, Name(file, "prefabs/", ".prefab.yaml")));
        var animations = new AnimationContentLoader();
        foreach (var file in Files(root, "", "*.controller.yaml"))
            faults.Try(() => CheckSprites(root, file, animations.GetController(root, file), catalog, faults));
        foreach (var file in Files(root, "", "*.clip.yaml"))
            faults.Try(() => animations.ParseClip(ContentLimits.ReadText(root.GetFullPath(file), file), file, Name(file, "", ".clip.yaml")));
        Sounds(root, loader, faults);
        foreach (var file in Files(root, "video", "*.yaml"))
            faults.Try(() => loader.VideoClips.Get(Name(file, "video/", ".yaml")));
        Strings(root, world, faults);

        filesChecked = files;
        return faults.List;
    }

    /// <summary>
    /// The faults of some files only, as the whole check would find them (a file saved while the game runs): a scene
    /// or prefab built, a controller or clip read, a picture read, the string tables compared. Fast enough for every
    /// save, as the other pictures are not read.
    /// </summary>
    public static List<string> FindIn(ContentRoot root, IReadOnlyList<string> files)
    {
        var faults = new ContentFaults(root);
        var world = new World(new WorldOptions { Seed = 0, Log = new PlatformLog() });
        var loader = new ContentLoader(root, GameTypes.Register(new TypeRegistry()));
        loader.AddTo(world);
        var catalog = new SpriteCatalog(Path.Combine(root.Directory, "art"));
        catalog.Install(world);
        var animations = new AnimationContentLoader();
        var strings = false;
        foreach (var file in files)
        {
            if (!root.FileExists(file))
                continue; // deleted or renamed away: nothing to read
            if (file.EndsWith(".scene.yaml", StringComparison.Ordinal) && file.StartsWith("scenes/", StringComparison.Ordinal))
                faults.Try(() => loader.CheckScene(world, Name(file, "scenes/", ".scene.yaml")));
            else if (file.EndsWith(".prefab.yaml", StringComparison.Ordinal) && file.StartsWith("prefabs/", StringComparison.Ordinal))
                faults.Try(() => loader.CheckPrefab(world, Name(file, "prefabs/", ".prefab.yaml")));
            else if (file.EndsWith(".controller.yaml", StringComparison.Ordinal))
                faults.Try(() => CheckSprites(root, file, animations.GetController(root, file), catalog, faults));
            else if (file.EndsWith(".clip.yaml", StringComparison.Ordinal))
                faults.Try(() => animations.ParseClip(ContentLimits.ReadText(root.GetFullPath(file), file), file, Name(file, "", ".clip.yaml")));
            else if (file.EndsWith(".svg", StringComparison.Ordinal))
            {
                faults.Try(() =>
                {
                    foreach (var fault in SvgCheck.Find(ContentLimits.ReadBytes(root.GetFullPath(file), file, ContentLimits.MaxPictureBytes), file))
                        faults.Add(fault);
                });
            }
            else if (file.StartsWith("strings/", StringComparison.Ordinal))
                strings = true;
        }
        if (strings)
            Strings(root, world, faults);
        return faults.List;
    }

    private static SpriteCatalog Pictures(ContentRoot root, ContentFaults faults)
    {
        var catalog = new SpriteCatalog(null);
        foreach (var file in Files(root, "art", "*.svg"))
        {
            faults.Try(() =>
            {
                var bytes = ContentLimits.ReadBytes(root.GetFullPath(file), file, ContentLimits.MaxPictureBytes);
                var found = SvgCheck.Find(bytes, file);
                foreach (var fault in found)
                    faults.Add(fault);
                if (found.Count > 0)
                    return;
                // Only a picture that reads well is known to the check, so content naming a broken one is a fault too.
                var header = SvgHeaderReader.Read(new MemoryStream(bytes, writable: false), file);
                var name = Name(file, "art/", ".svg");
                catalog.Add(new Sprite(name, root.GetFullPath(file), header.Width, header.Height,
                    header.PixelsPerUnit ?? SpriteCatalog.DefaultPixelsPerUnit, header.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f)));
            });
        }
        return catalog;
    }

    // A sprite curve names its pictures by catalog name; the game looks them up only when the key plays.
    private static void CheckSprites(ContentRoot root, string file, AnimatorController controller, SpriteCatalog catalog, ContentFaults faults)
    {
        string[]? lines = null;
        foreach (var clip in controller.Clips)
        {
            foreach (var curve in clip.Curves)
            {
                if (curve.Property != AnimationCurveProperty.Sprite)
                    continue;
                foreach (var name in curve.Sprites)
                {
                    if (name is null || catalog.TryGet(name, out _))
                        continue;
                    lines ??= File.ReadAllLines(root.GetFullPath(file));
                    var line = Array.FindIndex(lines, l => l.Contains(name, StringComparison.Ordinal)) + 1;
                    faults.Add(new ContentException(file, line, $"clips.{clip.Name}.curves", $"no picture '{name}' (art/{name}.svg)"));
                }
            }
        }
    }

    private static void Sounds(ContentRoot root, ContentLoader loader, ContentFaults faults)
    {
        foreach (var file in Files(root, "audio", "*"))
        {
            var ogg = file.EndsWith(".ogg", StringComparison.Ordinal);
            if (!ogg && !file.EndsWith(".wav", StringComparison.Ordinal))
                continue;
            faults.Try(() =>
            {
                if (ogg && OggCheck.Find(ContentLimits.ReadBytes(root.GetFullPath(file), file, ContentLimits.MaxSoundBytes)) is { } problem)
                    throw new ContentException(file, 0, "", problem);
                loader.AudioClips.Get(file["audio/".Length..^4]).Decode(); // the whole body: a play decodes lazily
            });
        }
    }

    // Every locale has every table and every key that another locale has: a key missing in one shows as its key.
    private static void Strings(ContentRoot root, World world, ContentFaults faults)
    {
        var directory = root.GetFullPath("strings");
        if (!Directory.Exists(directory))
            return;
        LocalizationService service;
        try
        {
            service = new LocalizationService(world, directory);
        }
        catch (ContentException ex)
        {
            faults.Add(ex);
            return;
        }
        var tables = Files(root, "strings", "*.yaml")
            .Select(f => f.Split('/'))
            .Where(parts => parts.Length == 3)
            .Select(parts => parts[2][..^".yaml".Length])
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();
        foreach (var table in tables)
        {
            var read = new List<(string Locale, string File, Dictionary<string, int> Lines)>();
            foreach (var locale in service.AvailableLocales)
            {
                var file = $"strings/{locale}/{table}.yaml";
                if (!root.FileExists(file))
                {
                    faults.Add(new ContentException(file, 0, "", $"missing: the table '{table}' exists in another locale"));
                    continue;
                }
                faults.Try(() =>
                {
                    var entries = service.Table(locale, table).Entries;
                    var doc = YamlDocumentReader.Load(root, file);
                    var lines = new Dictionary<string, int>(StringComparer.Ordinal);
                    if (doc.Root is YamlDotNet.RepresentationModel.YamlMappingNode map)
                    {
                        foreach (var (key, keyNode, _) in doc.Entries(map, ""))
                            lines[key] = YamlDocumentReader.LineOf(keyNode);
                    }
                    foreach (var key in entries.Keys)
                        lines.TryAdd(key, 0);
                    read.Add((locale, file, lines));
                });
            }
            // A key missing in a locale is named once, with the first locale that has it.
            foreach (var key in read.SelectMany(r => r.Lines.Keys).Distinct().Order(StringComparer.Ordinal))
            {
                var (_, haveFile, haveLines) = read.First(r => r.Lines.ContainsKey(key));
                foreach (var (_, file, lines) in read)
                {
                    if (!lines.ContainsKey(key))
                        faults.Add(new ContentException(file, 0, key, $"missing; {haveFile}:{haveLines[key]} has it"));
                }
            }
        }
    }

    /// <summary>Files under a folder of the root (every file when empty), named relative to the root, in order.</summary>
    private static IEnumerable<string> Files(ContentRoot root, string folder, string pattern)
    {
        var directory = folder.Length == 0 ? root.Directory : root.GetFullPath(folder);
        if (!Directory.Exists(directory))
            return [];
        var files = Directory.GetFiles(directory, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root.Directory, f).Replace('\\', '/'))
            .ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string Name(string file, string prefix, string suffix) => file[prefix.Length..^suffix.Length];
}
