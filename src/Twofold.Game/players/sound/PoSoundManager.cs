/*
 * Supplies Po's sound names and the final playback step; the inherited Play finds the first action
 * matching a name, picks a clip and calls Emit.
 */
using Twofold.Engine.Audio;

namespace Po;

/// <summary>Po's named sounds. Plays through its source's one-shot scale, never touching the source's volume.</summary>
public class SoundManager : CharacterSoundManager<SoundManager.Sound, SoundAction>
{
    public enum Sound
    {
        fxElecticShock01 = 0,
        fxElecticShock02 = 1,
        fxPushButton = 2,
        fxScissors = 3,
        fxHand = 4,
        fxHandPush01 = 5,
        fxHandPush02 = 6,
        fxCapOpen = 7,
        fxCapClose = 8,
        fxEngineStart = 9,
        fxEngineStop = 10,
        fxStart = 11,
        fxBlackHole = 12,
        voiceDoNotRemember = 13,
        voiceStopIt = 14,
        voiceSenOuch = 15,
        fxSwatter = 16,
    }

    protected override void Emit(AudioSource source, AudioClip clip, float level)
    {
        // The level already combines gain and asked volume: a gain of 0.5 played at 0.8 arrives as
        // 0.4.
        source.PlayOneShot(clip, level);
    }
}
