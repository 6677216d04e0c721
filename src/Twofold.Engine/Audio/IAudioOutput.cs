namespace Twofold.Engine.Audio;

/// <summary>
/// Where sound goes. The desktop host implements it on its sound library; <see cref="SilentAudioOutput"/> stands in
/// when there is no sound device (and in tests), keeping the same state.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A short name for the log ("silent", "OpenAL").</summary>
    string Name { get; }

    IAudioVoice CreateVoice(AudioClip clip, bool oneShot);

    /// <summary>
    /// Called once a frame by the audio system with the frame's real duration, after the sources pushed their
    /// levels: a device output refills its stream buffers; the silent output advances its play positions.
    /// </summary>
    void Update(double deltaSeconds);
}
