/*
 * Checks how the sound managers of Po and Sen turn a sound name and a volume into playback. Each
 * test builds a fresh PlayersRig, edits or extends a manager's soundActionList where it needs to,
 * and calls Play. The outcome is read from the rig: error lines from the log sink, clip names from
 * the audio history, and the volume from the manager's audioSource.
 */
using Twofold.Engine.Audio;
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Players;

public sealed class SoundManagerTests
{
    [Fact]
    public void A_sound_without_an_entry_only_logs_its_name()
    {
        var rig = new PlayersRig();
        // These two sounds must stay without an entry in the rig's lists, because the missing
        // entry is what makes Play log the error.
        rig.Po.soundManager!.Play(Po.SoundManager.Sound.fxSwatter, 1f);
        rig.Sen.soundManager!.Play(Sen.SoundManager.Sound.voiceOuch, 1f);
        var errors = rig.Test.Sink.At(LogLevel.Error).ToList();
        Assert.Contains(errors, l => l.Contains("Audio fxSwatter not found!"));
        Assert.Contains(errors, l => l.Contains("Audio voiceOuch not found!"));
    }

    [Fact]
    public void Sen_sets_his_sources_volume_and_Po_plays_at_a_one_shot_scale()
    {
        var rig = new PlayersRig();
        rig.Sen.soundManager!.soundActionList[0].gain = 0.5f;
        rig.Sen.soundManager.Play(Sen.SoundManager.Sound.fxStep, 0.4f);
        // Gain and requested volume multiply, 0.5 × 0.4 = 0.2, and the product is left on Sen's
        // source.
        Assert.Equal(0.2f, rig.Sen.soundManager.audioSource!.Volume, 5);

        rig.Po.soundManager!.soundActionList[0].gain = 0.5f;
        // The 0.9 is a marker: had Po's Play written its own 0.5 × 0.4 = 0.2 to the source, the
        // check below would see it.
        rig.Po.soundManager.audioSource!.Volume = 0.9f;
        rig.Po.soundManager.Play(Po.SoundManager.Sound.fxStart, 0.4f);
        Assert.Equal(0.9f, rig.Po.soundManager.audioSource.Volume);
        Assert.Equal("po_start", rig.Audio.History[^1].ClipName);
    }

    [Fact]
    public void A_sound_with_several_clips_picks_among_them_and_one_without_clips_plays_nothing()
    {
        var rig = new PlayersRig();
        var manager = rig.Sen.soundManager!;
        manager.soundActionList.Add(new Sen.SoundAction
        {
            sound = Sen.SoundManager.Sound.fxDoorKnock,
            audioClip = [AudioClip.Silence("knock_a", 0.1), AudioClip.Silence("knock_b", 0.1), AudioClip.Silence("knock_c", 0.1)],
        });
        manager.soundActionList.Add(new Sen.SoundAction { sound = Sen.SoundManager.Sound.fxCharging });
        // With three clips picked at equal odds, 60 plays miss one of them less than once in a
        // billion runs.
        for (var i = 0; i < 60; i++)
            manager.Play(Sen.SoundManager.Sound.fxDoorKnock, 1f);
        // Distinct and Order drop repeats and sequence, so only the set of clips heard matters.
        var played = rig.Audio.History.Select(h => h.ClipName).Where(n => n.StartsWith("knock_", StringComparison.Ordinal)).Distinct().Order();
        Assert.Equal(["knock_a", "knock_b", "knock_c"], played);

        // The history already holds the knocks, so silence shows as an unchanged count and not as
        // an empty list.
        var before = rig.Audio.History.Count;
        manager.Play(Sen.SoundManager.Sound.fxCharging, 1f);
        Assert.Equal(before, rig.Audio.History.Count);
    }
}
