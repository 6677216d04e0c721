namespace Twofold.Engine.Audio;

/// <summary>
/// One playing instance of a clip on the output. Sources drive voices; a voice knows nothing of mixers:
/// <see cref="Volume"/> is the final linear gain the source computed.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Made by a one-shot: it plays once and is disposed when it ends.</summary>
    bool IsOneShot { get; }

    /// <summary>Final linear gain, 0 and up.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed (1 = as recorded); it also shifts the pitch.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Play position in seconds of the clip.</summary>
    double Position { get; set; }

    /// <summary>Starts, or resumes a paused voice from where it was.</summary>
    void Play();

    void Pause();

    /// <summary>Stops and rewinds to the start.</summary>
    void Stop();
}
