/*
 * Checks the voices MonoGameAudioOutput hands out, using sine clips made in memory. One test asks
 * for a sample rate outside the device's range and expects a silent voice that still keeps time,
 * so it runs as a plain fact. The other walks a real voice through play, pause, seek, stop and
 * dispose in that order, each step building on the state before it, and needs a sound device.
 */
using Twofold.Desktop.Audio;
using Twofold.Engine.Audio;

namespace Twofold.Desktop.Tests.Audio;

public class MonoGameAudioOutputTests
{
    private static AudioClip Tone(string name, int sampleRate, double seconds, int channels = 2)
    {
        // The fraction is cut off: 96000 Hz for 0.1 s gives 9600 frames, each holding the same
        // value once per channel.
        var frames = (int)(sampleRate * seconds);
        var samples = new short[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
                samples[i * channels + c] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / sampleRate));
        }
        return new AudioClip(name, channels, sampleRate, samples);
    }

    [Fact]
    public void A_clip_the_device_cannot_take_plays_silently_with_one_warning()
    {
        var warnings = new List<string>();
        var output = new MonoGameAudioOutput(warnings.Add);
        var clip = Tone("fx/high", 96000, 0.1);

        var first = output.CreateVoice(clip, oneShot: true);
        var second = output.CreateVoice(clip, oneShot: false);
        first.Play();
        output.Update(1 / 60.0);
        output.Update(1 / 60.0);

        Assert.IsType<SilentAudioVoice>(first);
        Assert.True(first.IsPlaying);
        // Two updates of 1/60 s have run since Play, yet the position stands at one: only one of
        // them counts towards it.
        Assert.Equal(1 / 60.0, first.Position, 6);
        Assert.False(second.IsPlaying);
        // Comparing the whole list proves that two voices of the same clip gave one warning
        // between them.
        Assert.Equal(["Audio: fx/high plays silently: 96000 Hz is outside what the sound device plays (8000–48000 Hz)"], warnings);
        Assert.Empty(output.Voices);
    }

    [AudioDeviceFact]
    public void A_voice_on_the_device_keeps_its_state_through_pause_seek_and_stop()
    {
        var output = new MonoGameAudioOutput(_ => { });
        var voice = output.CreateVoice(Tone("music/tone", 44100, 1.0), oneShot: false);
        voice.Loop = true;
        voice.Volume = 4f; // a mixer boost: heard at full volume, kept as given
        voice.Pitch = 1.5f;

        voice.Play();
        Assert.Equal((true, false), (voice.IsPlaying, voice.IsPaused));
        voice.Pause();
        voice.Position = 0.5;
        // A paused voice still counts as playing, so code that asks whether it is sounding must
        // check both flags.
        Assert.Equal((true, true), (voice.IsPlaying, voice.IsPaused));
        Assert.Equal(0.5, voice.Position, 4);
        // Play on a paused voice resumes at the position set during the pause; only Stop takes it
        // back to 0.
        voice.Play();
        Assert.False(voice.IsPaused);
        Assert.Equal(0.5, voice.Position, 4);
        Assert.Equal((4f, 1.5f, true), (voice.Volume, voice.Pitch, voice.Loop));

        voice.Stop();
        Assert.Equal((false, 0d), (voice.IsPlaying, voice.Position));
        voice.Dispose();
        Assert.Empty(output.Voices);
        Assert.Throws<ObjectDisposedException>(voice.Play);
    }
}
