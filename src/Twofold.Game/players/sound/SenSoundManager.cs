using Twofold.Engine.Audio;

namespace Sen;

/// <summary>
/// Sen's named sounds. Sets the source's volume to the sound's gain times the asked volume, so a quiet footstep
/// leaves the source quiet for the voice lines that follow on it.
/// </summary>
public class SoundManager : BehaviourEx
{
    public enum Sound
    {
        fxStep = 0,
        fxPutToBackpack = 1,
        fxLoadDisc = 2,
        voiceHowDidWeGetHere = 3,
        voiceHowLongGanaFly = 4,
        voiceICantLeavePo = 5,
        voiceIDontKnow = 6,
        voiceOkLetsGo = 7,
        voiceOpenTheDoor = 8,
        voiceOuch = 9,
        voiceTheDoorOpend = 10,
        fxBlackHole = 11,
        fxDoorKnock = 12,
        fxBrokenGlass = 13,
        fxCharging = 14,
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
        var clip = global::Po.SoundPick.Choose(action.audioClip, World);
        if (clip is null || audioSource is null)
            return;
        audioSource.Volume = action.gain * volume;
        audioSource.PlayOneShot(clip, 1f);
    }
}
