/*
 * Checks how the music manager switches between two looping tracks by fading their volumes, frame
 * by frame in a simulated world. A fade-in begins half a second after the request and, at the fade
 * time used here, takes about one second; a fade-out begins at once. The manager keeps the current
 * and the previous track, while each track owns its audio source and its isStarting and isPausing
 * flags. Most expected values follow from adding up these times, so a change to the delay or the
 * fade time shifts the numbers in many tests.
 */
using Game;
using Twofold.Engine.Audio;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Audio;

public class EnviromentMusicTests
{
    private readonly TestWorld _t = new();
    private readonly EnviromentMusicManager _emm;
    private readonly AudioClip _clipA = AudioClip.Silence("music/a", 60);
    private readonly AudioClip _clipB = AudioClip.Silence("music/b", 60);
    private readonly EnviromentMusic _a;
    private readonly EnviromentMusic _b;

    public EnviromentMusicTests()
    {
        _emm = _t.World.CreateObject("Music").AddBehaviour<EnviromentMusicManager>();
        _a = Track("A", _clipA);
        _b = Track("B", _clipB);
        _emm.musics.Add(_a);
        _emm.musics.Add(_b);
        _t.World.StepFrames(1);
    }

    /// <summary>
    /// The clip and mixer group are set between creating the node and wiring it, so they are
    /// already there when the track sets up its audio source.
    /// </summary>
    private EnviromentMusic Track(string name, AudioClip clip)
    {
        var node = _t.World.CreateUnwiredObject(name, _emm.SceneObject, _t.World.Scenes.ActiveScene);
        var track = node.AddBehaviour<EnviromentMusic>();
        track.audioClip = clip;
        track.audioMixer = AudioSystem.Of(_t.World).Mixer.FindGroup("Music");
        _t.World.Wire(node);
        return track;
    }

    private static float Volume(EnviromentMusic m) => m.audioSource!.Volume;

    /// <summary>
    /// Converts seconds to frames at 60 per second, so 0.45 becomes 27. Rounding keeps a product
    /// just under a whole number from losing a frame.
    /// </summary>
    private void Seconds(double s) => _t.World.StepFrames((int)Math.Round(s * 60));

    [Fact]
    public void A_track_is_made_silent_looping_and_routed_to_its_group()
    {
        var source = _a.audioSource!;
        Assert.Same(_clipA, source.Clip);
        Assert.True(source.Loop);
        Assert.False(source.PlayOnAwake);
        Assert.Equal(0f, source.Volume);
        Assert.Equal("Music", source.OutputAudioMixerGroup!.Name);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NextTrack_starts_after_half_a_second_and_fades_in_over_the_fade_time()
    {
        _emm.NextTrack(_clipA);

        Seconds(0.45);
        Assert.False(_a.audioSource!.IsPlaying);
        // Now 0.55 s after the request: the half second is over and about 0.05 s of fading has
        // passed, which puts the volume near 0.05.
        Seconds(0.1);
        Assert.True(_a.audioSource.IsPlaying);
        Assert.InRange(Volume(_a), 0.01f, 0.2f);
        Assert.True(_a.isStarting);

        Seconds(1.0);
        Assert.Equal(1f, Volume(_a));
        Assert.False(_a.isStarting);
        Assert.Same(_a, _emm.GetCurrentMisic());
    }

    [Fact]
    public void A_change_of_track_cross_fades_and_remembers_the_old_track()
    {
        _emm.NextTrack(_clipA);
        Seconds(2);

        _emm.NextTrack(_clipB);
        // A started fading at once and is half way down, while B has only just come through its
        // half-second wait. A is done after 1 s and B after 1.5 s, which the next two steps pass
        // at 1.1 s and 1.6 s.
        Seconds(0.5);
        Assert.InRange(Volume(_a), 0.4f, 0.6f);
        Assert.True(_b.audioSource!.IsPlaying);
        Seconds(0.6);
        Assert.Equal(0f, Volume(_a));
        Assert.True(_a.audioSource!.IsPaused);
        Seconds(0.5);
        Assert.Equal(1f, Volume(_b));

        Assert.Same(_b, _emm.GetCurrentMisic());
        Assert.Same(_a, _emm.prevMusic);
    }

    [Fact]
    public void NextTrack_with_an_unknown_clip_or_the_current_one_changes_nothing()
    {
        _emm.NextTrack(_clipA);
        Seconds(2);

        _emm.NextTrack(AudioClip.Silence("music/none", 1));
        _emm.NextTrack(_clipA);
        _emm.NextTrack(null);
        // Long enough for a wrongly begun fade-out to show in the volume.
        Seconds(0.5);

        Assert.Equal(1f, Volume(_a));
        Assert.False(_a.isPausing);
        Assert.Same(_a, _emm.GetCurrentMisic());
        Assert.Null(_emm.prevMusic);
    }

    [Fact]
    public void BackTrack_twice_after_one_change_ends_on_the_earlier_track_both_times()
    {
        _emm.NextTrack(_clipA);
        Seconds(2);
        _emm.NextTrack(_clipB);
        Seconds(2);

        _emm.BackTrack();
        Seconds(2);
        Assert.Same(_a, _emm.GetCurrentMisic());
        Assert.Equal(1f, Volume(_a));
        Assert.Equal(0f, Volume(_b));

        // Going back does not swap the two tracks: A remains the previous track as well as the
        // current one, so a second call has nowhere else to go.
        _emm.BackTrack();
        Seconds(2);
        Assert.Same(_a, _emm.GetCurrentMisic());
        Assert.Equal(1f, Volume(_a));
        Assert.Same(_a, _emm.prevMusic);
    }

    [Fact]
    public void Pausing_a_track_still_fading_in_fades_out_from_the_volume_it_reached()
    {
        _emm.NextTrack(_clipA);
        // The wait of 0.5 s plus 0.4 s of fading, which gives a volume near 0.4.
        Seconds(0.5 + 0.4);
        var reached = Volume(_a);
        Assert.InRange(reached, 0.3f, 0.5f);

        _emm.Pause();
        Assert.False(_a.isStarting);
        Assert.True(_a.isPausing);
        _t.World.StepFrames(1);
        Assert.True(Volume(_a) < reached);

        // The volume falls by 1 per second, so the volume reached is also the number of seconds
        // needed to get to silence; 0.05 s is margin.
        Seconds(reached + 0.05);
        Assert.Equal(0f, Volume(_a));
        Assert.True(_a.audioSource!.IsPaused);
        Assert.False(_a.isPausing);
    }

    [Fact]
    public void Playing_a_track_that_is_fading_out_pauses_it_at_once_then_fades_in_from_there_where_it_was()
    {
        _emm.NextTrack(_clipA);
        Seconds(3);
        _emm.Pause();
        Seconds(0.3);
        var reached = Volume(_a);
        var position = _a.audioSource!.Time;

        _emm.UnPause();
        Assert.True(_a.audioSource.IsPaused);
        Assert.False(_a.isPausing);
        // Still inside the half-second wait, so neither volume nor position may have moved since
        // the pause.
        Seconds(0.45);
        Assert.Equal(reached, Volume(_a));
        Assert.Equal(position, _a.audioSource.Time, 3);

        Seconds(0.1);
        Assert.True(_a.audioSource.IsPlaying);
        Assert.True(Volume(_a) > reached);
        Assert.True(_a.audioSource.Time >= position); // resumed, not restarted
    }

    [Fact]
    public void A_track_faded_in_again_resumes_where_it_was_paused()
    {
        _emm.NextTrack(_clipA);
        Seconds(4);
        _emm.Pause();
        Seconds(1.5);
        var pausedAt = _a.audioSource!.Time;
        Assert.True(pausedAt > 3f);

        _emm.UnPause();
        Seconds(1);

        // Of the second since UnPause, half went on waiting, so at most about 0.5 s was played;
        // the bound leaves 0.1 s of slack. A restart from zero would fall below pausedAt.
        Assert.InRange(_a.audioSource.Time, pausedAt, pausedAt + 0.6f);
    }

    [Fact]
    public void A_disabled_track_ignores_play_and_pause()
    {
        _a.Disable();
        _emm.NextTrack(_clipA);
        Seconds(2);
        Assert.False(_a.audioSource!.IsPlaying);

        _a.Enable();
        // Calls the track directly, past the manager, to bring it to full volume before the
        // disabled Pause is tried.
        _a.Play(1f);
        Seconds(2);
        _a.Disable();
        _a.Pause(1f);
        Seconds(2);
        Assert.Equal(1f, Volume(_a));
    }

    [Fact]
    public void Stop_silences_at_once_and_a_pending_fade_in_does_not_restart_it()
    {
        _emm.NextTrack(_clipA);
        // Stops within the half-second wait, when the fade-in is requested but not yet begun; the
        // following second runs past the moment it would have started.
        Seconds(0.2);
        _emm.Stop();
        Seconds(1);
        Assert.False(_a.audioSource!.IsPlaying);

        _emm.NextTrack(_clipB);
        Seconds(2);
        _emm.Reset();
        // No frame is stepped after Reset, so silence and the rewind to 0 must take effect within
        // the call.
        Assert.False(_b.audioSource!.IsPlaying);
        Assert.Equal(0f, Volume(_b));
        Assert.Equal(0f, _b.audioSource.Time);
    }
}
