using Twofold.Engine.Audio;

namespace Po;

/// <summary>Po's named sounds. Plays through its source's one-shot scale, never touching the source's volume.</summary>
public class SoundManager : BehaviourEx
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

    public AudioSource? audioSource;

    public List<SoundAction> soundActionList = new();

    public void Play(Sound sound, float volume)
    {
        // A plain loop: a capturing lookup would make garbage on every step and every wing beat.
        SoundAction? action = null;
        foreach (var candidate in soundActionList)
        {
            if (candidate.sound == sound)
            {
                action = candidate;
                break;
            }
        }
        if (action is null)
        {
            if (log.Enabled)
                log.E("Audio " + sound + " not found!");
            return;
        }
        var clip = SoundPick.Choose(action.audioClip, World);
        if (clip is null || audioSource is null)
            return;
        audioSource.PlayOneShot(clip, action.gain * volume);
    }
}
