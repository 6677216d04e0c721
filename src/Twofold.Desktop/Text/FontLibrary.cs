using FontStashSharp;
using Twofold.Engine.Diagnostics;

namespace Twofold.Desktop.Text;

/// <summary>
/// The game's font faces (every .ttf of content/fonts, named by file name without extension) and their fonts,
/// one per face and pixel size, made on first use and kept: a size is asked for every frame a label shows.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>The face of labels that name none; it covers Latin and Cyrillic.</summary>
    public const string DefaultFace = "DejaVuSans";

    /// <summary>Sizes are clamped to this range: a label scaled to nothing or to a wall must not fill the glyph atlas.</summary>
    public const int MinSize = 4;
    public const int MaxSize = 256;

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly PlatformLog? _log;
    private readonly Face? _default;

    public FontLibrary(string fontsFolder, PlatformLog? log = null)
    {
        _log = log;
        if (Directory.Exists(fontsFolder))
        {
            var files = Directory.GetFiles(fontsFolder, "*.ttf");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var system = new FontSystem();
                system.AddFont(File.ReadAllBytes(file));
                _faces[Path.GetFileNameWithoutExtension(file)] = new Face(system);
            }
        }
        _default = _faces.GetValueOrDefault(DefaultFace) ?? _faces.Values.FirstOrDefault();
        if (_default is null)
            _log?.Warning($"Text: no font in {fontsFolder}; text is not drawn");
    }

    public int FaceCount => _faces.Count;

    public IEnumerable<string> FaceNames => _faces.Keys;

    /// <summary>The font of the face (null: the default face) at the pixel size; null when there are no fonts at all.</summary>
    public DynamicSpriteFont? Get(string? face, float pixelSize)
    {
        var found = _default;
        if (face is not null && !_faces.TryGetValue(face, out found))
        {
            if (_reportedMissing.Add(face))
                _log?.Warning($"Text: no font face '{face}', using {DefaultFace}");
            found = _default;
        }
        return found?.At(PixelSize(pixelSize));
    }

    /// <summary>The whole pixel size a font of this size is made at.</summary>
    public static int PixelSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);

    public void Dispose()
    {
        foreach (var face in _faces.Values)
            face.System.Dispose();
        _faces.Clear();
    }

    private sealed class Face(FontSystem system)
    {
        private readonly Dictionary<int, DynamicSpriteFont> _sizes = new();

        public FontSystem System { get; } = system;

        public DynamicSpriteFont At(int size)
        {
            if (!_sizes.TryGetValue(size, out var font))
            {
                font = System.GetFont(size);
                _sizes.Add(size, font);
            }
            return font;
        }
    }
}
