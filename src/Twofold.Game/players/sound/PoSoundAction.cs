using Twofold.Engine.Audio;

namespace Po;

/// <summary>One of Po's named sounds: its clips (one is picked at random) and gain.</summary>
public class SoundAction
{
    public SoundManager.Sound sound;
    public List<AudioClip> audioClip = new();
    public float gain = 1f;
}
