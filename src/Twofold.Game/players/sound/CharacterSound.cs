using Twofold.Engine.Audio;

/// <summary>One named sound of a character: its clips (one is picked at random) and gain.</summary>
public abstract class CharacterSound<TSound> where TSound : struct, Enum
{
    public TSound sound;
    public List<AudioClip> audioClip = new();
    public float gain = 1f;
}
