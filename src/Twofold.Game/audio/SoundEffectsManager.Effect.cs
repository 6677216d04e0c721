using Twofold.Engine.Audio;

namespace Game;

public partial class SoundEffectsManager
{
    /// <summary>An effect: its id, one or more clips (one is picked at random), an optional own source, and its gain.</summary>
    public class Effect
    {
        public int id;
        public List<AudioClip> audioClip = new();
        public AudioSource? customAudioSource;
        public float gain = 1f;
    }
}
