namespace Twofold.Engine.Video;

/// <summary>
/// A clip of our own format: a sequence of pictures (by name, drawn by the host) shown at a frame rate, with an
/// optional audio track (a clip name of the audio folder). Immutable.
/// </summary>
public sealed class VideoClip
{
    private readonly string[] _pictures;

    public VideoClip(string name, double frameRate, IReadOnlyList<string> pictures, string? audio = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(frameRate > 0) || double.IsInfinity(frameRate))
            throw new ArgumentOutOfRangeException(nameof(frameRate), "The frame rate must be a positive number.");
        if (pictures.Count == 0)
            throw new ArgumentException("A clip has at least one frame.", nameof(pictures));
        Name = name;
        FrameRate = frameRate;
        _pictures = pictures.ToArray();
        Audio = audio;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    public long FrameCount => _pictures.Length;

    /// <summary>Duration in seconds: every frame shown for 1 / <see cref="FrameRate"/>.</summary>
    public double Length => _pictures.Length / FrameRate;

    /// <summary>The audio clip played along, or null.</summary>
    public string? Audio { get; }

    /// <summary>The picture of a frame (0-based).</summary>
    public string PictureAt(long frame) => _pictures[frame];
}
