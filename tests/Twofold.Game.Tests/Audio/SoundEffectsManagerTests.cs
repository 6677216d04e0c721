/*
 * Checks how a numeric effect id is turned into a played clip, reading the result from the silent
 * output's history instead of from a sound device. The manager looks the id up in effectList,
 * picks one of the effect's clips and plays it either on the shared source or on the effect's own
 * one. The shared source plays one-shots scaled by gain and volume, while an own source keeps its
 * settings. The constructor registers effect 1, and tests add further effects to the list as they
 * need them.
 */
using Game;
using Twofold.Engine.Audio;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Audio;

public class SoundEffectsManagerTests
{
    private readonly TestWorld _t = new();
    private readonly SilentAudioOutput _output;
    private readonly SoundEffectsManager _effects;
    private readonly AudioClip _click = AudioClip.Silence("fx/click", 0.2);

    public SoundEffectsManagerTests()
    {
        _output = (SilentAudioOutput)AudioSystem.Of(_t.World).Output;
        var node = _t.World.CreateObject("Effects");
        _effects = node.AddBehaviour<SoundEffectsManager>();
        _effects.audioSource = node.AddBehaviour<AudioSource>();
        _effects.effectList.Add(new SoundEffectsManager.Effect { id = 1, audioClip = { _click }, gain = 0.5f });
    }

    [Fact]
    public void An_effect_plays_once_on_the_shared_source_at_gain_times_volume_overlapping()
    {
        _effects.Play(1, 0.4f);
        _effects.Play(1, 1f);

        Assert.Equal(2, _output.History.Count);
        Assert.All(_output.History, r => Assert.True(r.OneShot));
        // Gain times volume: 0.5 × 0.4 = 0.2, and 0.5 × 1 = 0.5 for the second play.
        Assert.Equal(0.2f, _output.History[0].Volume, 4);
        Assert.Equal(0.5f, _output.History[1].Volume, 4);
        // No frame has passed since the two calls, so both 0.2 s clips still sound; the second did
        // not cut off the first.
        Assert.Equal(2, _output.Audible.Count());
    }

    [Fact]
    public void Effects_play_through_the_effects_group_so_its_slider_reaches_them_and_a_named_group_stays()
    {
        var mixer = AudioSystem.Of(_t.World).Mixer;
        var own = _t.World.CreateObject("Own").AddBehaviour<AudioSource>();
        var elsewhere = mixer.AddGroup("Elsewhere");
        own.OutputAudioMixerGroup = elsewhere;
        _effects.effectList.Add(new SoundEffectsManager.Effect { id = 2, audioClip = { _click }, customAudioSource = own });

        _effects.Play(1, 1f);
        _effects.Play(2, 1f);

        Assert.Same(mixer.FindGroup(SoundEffectsManager.EFFECTS_GROUP), _effects.audioSource!.OutputAudioMixerGroup);
        Assert.Same(elsewhere, own.OutputAudioMixerGroup);
        mixer.SetFloat(AudioMixer.EffectsVolume, -20f);
        // -20 dB is a factor of 10^(-20/20) = 0.1, so the source's gain follows the group's level.
        Assert.Equal(0.1f, _effects.audioSource.EffectiveGain, 3);
    }

    [Fact]
    public void An_effect_with_its_own_source_ignores_gain_and_volume()
    {
        var own = _t.World.CreateObject("Own").AddBehaviour<AudioSource>();
        own.Volume = 0.3f;
        // Gain 2 and volume 0.1 would make 0.2 if they were applied, which the source's own 0.3
        // tells apart.
        _effects.effectList.Insert(0, new SoundEffectsManager.Effect { id = 2, audioClip = { _click }, customAudioSource = own, gain = 2f });

        _effects.Play(2, 0.1f);

        var record = Assert.Single(_output.History);
        Assert.False(record.OneShot);
        Assert.Equal(0.3f, record.Volume, 4);
        Assert.Same(_click, own.Clip);
    }

    [Fact]
    public void A_silent_manager_plays_nothing_until_unsilenced_and_unknown_ids_play_nothing()
    {
        _effects.Silent(true);
        _effects.Play(1, 1f);
        _effects.PlayInAnimation(1);
        Assert.Empty(_output.History);

        _effects.Silent(false);
        _effects.Play(99, 1f);
        Assert.Empty(_output.History);
        _effects.PlayInAnimation(1);
        // PlayInAnimation takes no volume, and the result is the bare gain of 0.5, as if the
        // volume were 1.
        Assert.Equal(0.5f, Assert.Single(_output.History).Volume, 4);
    }

    [Fact]
    public void Among_several_clips_each_is_picked_from_the_worlds_random_source()
    {
        var other = AudioClip.Silence("fx/other", 0.2);
        _effects.effectList.Insert(0, new SoundEffectsManager.Effect { id = 3, audioClip = { _click, other } });

        // With even odds, the chance that 60 picks miss one of two clips is 2 × 0.5^60, so the
        // test does not fail by luck.
        for (var i = 0; i < 60; i++)
            _effects.Play(3, 1f);

        var names = _output.History.Select(r => r.ClipName).ToList();
        Assert.Contains("fx/click", names);
        Assert.Contains("fx/other", names);
    }

    [Fact]
    public void The_first_effect_with_the_id_wins_and_an_effect_without_clips_is_skipped()
    {
        // Placed ahead of the constructor's effect with the same id. The search stops at this one
        // and does not move on to the later one that has a clip, so the result is silence.
        _effects.effectList.Insert(0, new SoundEffectsManager.Effect { id = 1 });
        _effects.Play(1, 1f);
        Assert.Empty(_output.History);
    }
}
