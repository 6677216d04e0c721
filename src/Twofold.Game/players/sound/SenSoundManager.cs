using Twofold.Engine.Audio;

namespace Sen;

/// <summary>
/// Sen's named sounds. Sets the source's volume to the sound's gain times the asked volume, so a quiet footstep
/// leaves the source quiet for the voice lines that follow on it.
/// </summary>
public class SoundManager : CharacterSoundManager<SoundManager.Sound, SoundAction>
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

    protected override void Emit(AudioSource source, AudioClip clip, float level)
    {
        source.Volume = level;
        source.PlayOneShot(clip, 1f);
    }
}
