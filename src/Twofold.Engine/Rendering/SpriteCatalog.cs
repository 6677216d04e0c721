using System.Numerics;

namespace Twofold.Engine.Rendering;

/// <summary>
/// Every sprite of the game's art folder by name, with its size and pivot read from the SVG headers (nothing
/// is drawn). A sprite's name is its path under the folder without ".svg", with '/' separators. Pictures named
/// "walk_00", "walk_01", … form the frame set "walk".
/// </summary>
public sealed class SpriteCatalog
{
    /// <summary>Pixels per world unit of art that does not say otherwise.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteCatalog(string? artRoot, float defaultPixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArtRoot = artRoot;
        DefaultPpu = defaultPixelsPerUnit;
        if (artRoot is null || !Directory.Exists(artRoot))
            return;
        var files = Directory.GetFiles(artRoot, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(artRoot, file), null).Replace('\\', '/');
            var header = SvgHeaderReader.Read(file);
            Add(new Sprite(name, file, header.Width, header.Height, header.PixelsPerUnit ?? DefaultPpu,
                header.Pivot ?? new Vector2(0.5f, 0.5f)));
        }
    }

    public string? ArtRoot { get; }

    public float DefaultPpu { get; }

    public int Count => _sprites.Count;

    public IEnumerable<Sprite> All => _sprites.Values;

    /// <summary>The world's catalog; a world without one gets an empty catalog.</summary>
    public static SpriteCatalog Of(World world)
    {
        var catalog = world.Instances.Get<SpriteCatalog>();
        if (catalog is null)
        {
            catalog = new SpriteCatalog(null);
            world.Instances.Set(catalog);
        }
        return catalog;
    }

    /// <summary>Makes this the world's catalog.</summary>
    public void Install(World world) => world.Instances.Set(this);

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"No sprite '{name}' in {(ArtRoot ?? "the catalog")}.");

    /// <summary>The frames "name_0", "name_1", … (any number of digits) in numeric order; empty when there are none.</summary>
    public List<Sprite> GetFrames(string name)
    {
        var frames = new List<(int Index, Sprite Sprite)>();
        var prefix = name + "_";
        foreach (var (key, sprite) in _sprites)
        {
            if (key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out var index))
                frames.Add((index, sprite));
        }
        frames.Sort((a, b) => a.Index.CompareTo(b.Index));
        return frames.ConvertAll(f => f.Sprite);
    }
}
