/*
 * Drives AudioSource through a World whose sound goes to a SilentAudioOutput, which plays nothing
 * but keeps voices, positions and a start history that tests can read. A test builds the world and
 * a source, calls Play, PlayOneShot or a setter, then steps frames so that the voices advance and
 * mixer changes reach them. Frame counts carry the timing: a voice gains no time in the frame it
 * starts, so n frames after a start give (n - 1)/60 s. The later tests cover the mixer, voice
 * reuse, disabling and destruction.
 */
using Twofold.Engine.Audio;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const double Frame = 1d / 60d;

    /// <summary>
    /// Installs the output before any source exists, so sources use this instance and the test can
    /// inspect their voices through it.
    /// </summary>
    private static (World World, SilentAudioOutput Output, AudioSystem Audio) MakeWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var output = new SilentAudioOutput();
        var audio = AudioSystem.Install(world, output);
        return (world, output, audio);
    }

    private static AudioSource MakeSource(World world, AudioClip clip, AudioMixerGroup? group = null)
    {
        var source = world.CreateObject("Speaker").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    [Fact]
    public void Silent_output_tracks_play_pause_resume_and_stop_with_position()
    {
        var (world, output, _) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("music/theme", 10));
        world.Step(Frame);

        source.Play();
        Assert.True(source.IsPlaying);
        var voice = Assert.Single(output.Voices);
        world.Step(Frame); // started during this frame: no time has played yet
        Assert.Equal(0d, voice.Position, 6);
        // Sixty further frames of 1/60 s make exactly one second, as the starting frame was
        // already spent above.
        world.StepFrames(60);
        Assert.Equal(1d, source.Time, 3);

        source.Pause();
        Assert.False(source.IsPlaying);
        world.StepFrames(30);
        Assert.Equal(1d, source.Time, 3);

        source.Play(); // resumes from the same place
        // The first of the 31 frames restarts the voice and adds nothing; the other 30 add 0.5 s
        // to the 1 s held through the pause.
        world.StepFrames(31);
        Assert.Equal(1.5d, source.Time, 3);
        Assert.Single(output.History); // a resume is not a new start

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(output.Audible);
    }

    [Fact]
    public void Audio_keeps_real_time_when_game_time_is_frozen()
    {
        var (world, _, _) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("a", 10));
        source.Play();
        world.Time.TimeScale = 0f;
        // One starting frame plus 60 counted ones give 1 s, although a time scale of 0 stops game
        // time.
        world.StepFrames(61);
        Assert.Equal(1d, source.Time, 3);
    }

    /// <summary>
    /// After 0.75 s a 0.5 s clip has either stopped, with its time back at 0, or wrapped once to
    /// 0.75 - 0.5 = 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0d)]
    [InlineData(true, true, 0.25d)]
    public void Clip_end_stops_or_wraps(bool loop, bool playingAfter, double positionAfter)
    {
        var (world, _, _) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("blip", 0.5));
        source.Loop = loop;
        source.Play();
        world.StepFrames(1 + 45); // 0.75 s of play
        Assert.Equal(playingAfter, source.IsPlaying);
        Assert.Equal(positionAfter, source.Time, 3);
    }

    [Fact]
    public void Mixer_levels_source_volume_and_mute_make_the_voice_gain()
    {
        var (world, output, audio) = MakeWorld();
        var music = audio.Mixer.FindGroup("Music")!;
        var source = MakeSource(world, AudioClip.Silence("m", 5), music);
        source.Volume = 0.5f;
        source.Play();
        var voice = Assert.Single(output.Voices);
        // The group and master add no change at their default levels, so the gain is the source
        // volume alone.
        Assert.Equal(0.5f, voice.Volume, 4);

        // A gain of 0.5 is about -6.02 dB, so the voice ends at 0.5 x 0.5 = 0.25. The step comes
        // first because the test reads mixer changes only after a frame.
        Assert.True(audio.Mixer.SetFloat(AudioMixer.MusicVolume, 20f * MathF.Log10(0.5f)));
        world.Step(Frame);
        Assert.Equal(0.25f, voice.Volume, 4);

        // Log10 of 0 is minus infinity and stays so when multiplied. The mixer accepts it but
        // stores the floor, so reading the level back gives a finite number.
        Assert.True(audio.Mixer.SetFloat(AudioMixer.MusicVolume, 50f * MathF.Log10(0f))); // a zero slider: minus infinity
        world.Step(Frame);
        Assert.Equal(0f, voice.Volume);
        Assert.True(audio.Mixer.GetFloat(AudioMixer.MusicVolume, out var floor));
        Assert.Equal(Decibels.Floor, floor);

        audio.Mixer.SetFloat(AudioMixer.MusicVolume, 0f);
        audio.Mixer.SetFloat(AudioMixer.EffectsVolume, -80f); // another group leaves this one alone
        // Mute acts on the voice at once, with no step between. Unmuting works the gain out
        // afresh, so it also picks up the music level just put back to 0 dB.
        source.Mute = true;
        Assert.Equal(0f, voice.Volume);
        source.Mute = false;
        Assert.Equal(0.5f, voice.Volume, 4);

        // Music is at 0 dB again, so source 0.5 times master 0.5 gives 0.25.
        audio.Mixer.Master.VolumeDecibels = Decibels.FromGain(0.5f); // the master scales every group
        world.Step(Frame);
        Assert.Equal(0.25f, voice.Volume, 3);
    }

    [Fact]
    public void Mixer_refuses_unknown_parameters_and_clamps_levels()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat("Volume", 0f));
        Assert.False(mixer.GetFloat("Volume", out _));
        // Out-of-range levels are pulled to the nearest limit rather than refused, and NaN, which
        // has no nearest limit, counts as the floor.
        mixer.SetFloat(AudioMixer.EffectsVolume, 100f);
        mixer.GetFloat(AudioMixer.EffectsVolume, out var top);
        Assert.Equal(Decibels.Ceiling, top);
        mixer.SetFloat(AudioMixer.EffectsVolume, float.NaN);
        mixer.GetFloat(AudioMixer.EffectsVolume, out var nan);
        Assert.Equal(Decibels.Floor, nan);
        // The default mixer already has a Music group, and group names must be unique because
        // FindGroup looks them up by name.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_scale_the_volume_and_go_away_when_done()
    {
        var (world, output, audio) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("loop", 10), audio.Mixer.FindGroup("Effects"));
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        var blip = AudioClip.Silence("fx/blip", 0.1);
        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(blip, 0.5f);

        Assert.Equal(3, output.Audible.Count());
        // A one-shot's gain is the source volume times its own scale: 0.8 x 0.5 = 0.4.
        Assert.All(output.Voices.Where(v => v.IsOneShot), v => Assert.Equal(0.4f, v.Volume, 4));
        Assert.Equal(new[] { "loop", "fx/blip", "fx/blip" }, output.History.Select(h => h.ClipName));

        // A 0.1 s blip lasts 6 frames, so after 10 both have ended and left the voice list, while
        // the looping main clip goes on.
        world.StepFrames(10);
        var remaining = Assert.Single(output.Voices);
        Assert.Equal("loop", remaining.Clip.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Footstep_after_footstep_on_the_silent_output_makes_no_garbage_and_keeps_a_bounded_history()
    {
        var (world, output, audio) = MakeWorld();
        // The source's own clip is never played here, so any audible voice is a footstep.
        var source = MakeSource(world, AudioClip.Silence("loop", 10), audio.Mixer.FindGroup("Effects"));
        var steps = new[] { AudioClip.Silence("fx/step1", 0.1), AudioClip.Silence("fx/step2", 0.1) };
        var shot = 0;
        void Walk(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A step every 12 frames is one per 0.2 s, twice the clip's 0.1 s, so each has
                // ended before the next starts and its voice can be used again.
                if (i % 12 == 0)
                    source.PlayOneShot(steps[shot++ % 2]);
                world.StepFrames(1);
            }
        }
        // This starts 20 more steps than the history may hold, so old entries must have been
        // dropped.
        Walk(SilentAudioOutput.HistoryLimit * 12 + 240);
        Assert.True(output.History.Count <= SilentAudioOutput.HistoryLimit);
        // shot was raised after its last use, so an even count means the last index was odd, which
        // is fx/step2.
        Assert.Equal("fx/step" + (shot % 2 == 0 ? 2 : 1), output.History[^1].ClipName);

        // The history is full and voices have been handed back by now, so 600 more frames with 50
        // steps must allocate nothing.
        Assert.Equal(0, Allocations.Quietest(() => Walk(600)));
        // A voice handed out again starts as a new one.
        world.StepFrames(10);
        // The last step has died away, so this one is the only audible voice. It must not keep the
        // disposed mark or the position of an earlier use.
        source.PlayOneShot(steps[0], 0.5f);
        var voice = Assert.Single(output.Audible);
        Assert.False(voice.IsDisposed);
        Assert.Equal(0d, voice.Position);
    }

    [Fact]
    public void Play_on_a_playing_source_restarts_and_disabling_stops_everything()
    {
        var (world, output, _) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("x", 10));
        source.Play();
        // Half a second passes, so the zero checked after the second Play proves a restart. Unlike
        // a resume, it adds a second history entry.
        world.StepFrames(31);
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, output.History.Count);

        source.PlayOneShot(AudioClip.Silence("y", 5));
        // Disabling silences the one-shot as well as the main voice, and neither waits for a step.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Audible);

        source.Play(); // ignored while disabled
        Assert.Empty(output.Audible);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts()
    {
        var (world, output, _) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("x", 4));
        source.Time = 2.5f;
        source.Play();
        Assert.Equal(2.5d, output.Voices[0].Position, 4);
        // A time past the end is clamped to the clip's length, here 4 s.
        source.Time = 99f;
        Assert.Equal(4d, source.Time, 4);
    }

    [Fact]
    public void Destroying_the_source_releases_its_voices()
    {
        var (world, output, audio) = MakeWorld();
        var source = MakeSource(world, AudioClip.Silence("x", 4));
        source.Play();
        source.PlayOneShot(AudioClip.Silence("y", 4));
        source.SceneObject.Destroy();
        // The voices and the source's entry in the audio system are checked once a frame has run
        // after Destroy.
        world.Step(Frame);
        Assert.Empty(output.Voices);
        Assert.Empty(audio.Sources);
    }

    [Fact]
    public void A_world_without_an_installed_output_gets_the_silent_one()
    {
        // AudioSystem.Install is not called, so the system must come into being through the source
        // or AudioSystem.Of.
        var world = new World();
        var source = world.CreateObject("S").AddBehaviour<AudioSource>();
        source.Clip = AudioClip.Silence("x", 1);
        source.Play();
        Assert.IsType<SilentAudioOutput>(AudioSystem.Of(world).Output);
        Assert.True(source.IsPlaying);
    }
}
