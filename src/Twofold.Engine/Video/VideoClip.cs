namespace Twofold.Engine.Video;

/// <summary>
/// A clip of our own format: a timeline of layers (pictures and texts, each shown for a range of frames and moved
/// by transform keys) at a frame rate, for a number of frames, drawn into a <see cref="Width"/> × <see cref="Height"/>
/// picture, with an optional audio track (a clip name of the audio folder). Immutable.
/// </summary>
public sealed class VideoClip
{
    /// <summary>The picture size of a clip that does not give one.</summary>
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    private readonly VideoLayer[] _layers;

    /// <summary>A clip of one picture per frame (a run of the same picture is one layer).</summary>
    public VideoClip(string name, double frameRate, IReadOnlyList<string> pictures, string? audio = null)
        : this(name, frameRate, pictures.Count, LayersOf(pictures), audio)
    {
    }

    public VideoClip(string name, double frameRate, long frameCount, IReadOnlyList<VideoLayer> layers, string? audio = null,
        int width = DefaultWidth, int height = DefaultHeight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(layers);
        if (!(frameRate > 0) || double.IsInfinity(frameRate))
            throw new ArgumentOutOfRangeException(nameof(frameRate), "The frame rate must be a positive number.");
        if (frameCount < 1)
            throw new ArgumentException("A clip has at least one frame.", nameof(frameCount));
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        foreach (var layer in layers)
        {
            if (layer.To > frameCount)
                throw new ArgumentException($"The layer {layer} runs past the clip's {frameCount} frames.", nameof(layers));
        }
        Name = name;
        FrameRate = frameRate;
        FrameCount = frameCount;
        _layers = layers.ToArray();
        Audio = audio;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    public long FrameCount { get; }

    /// <summary>Duration in seconds: every frame shown for 1 / <see cref="FrameRate"/>.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>The audio clip played along, or null.</summary>
    public string? Audio { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Layers in drawing order (later ones on top).</summary>
    public IReadOnlyList<VideoLayer> Layers => _layers;

    /// <summary>The topmost picture shown at a frame (0-based), or null when only texts (or nothing) show.</summary>
    public string? PictureAt(long frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            if (_layers[i].Kind == VideoLayerKind.Picture && _layers[i].IsVisibleAt(frame))
                return _layers[i].Content;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the layers shown at a frame, in drawing order.</summary>
    public void Compose(long frame, List<VideoElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].IsVisibleAt(frame))
                into.Add(_layers[i].Evaluate(frame));
        }
    }

    private static List<VideoLayer> LayersOf(IReadOnlyList<string> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var layers = new List<VideoLayer>();
        var start = 0;
        for (var i = 1; i <= pictures.Count; i++)
        {
            if (i < pictures.Count && pictures[i] == pictures[start])
                continue;
            layers.Add(new VideoLayer(VideoLayerKind.Picture, pictures[start], start, i));
            start = i;
        }
        return layers;
    }
}
