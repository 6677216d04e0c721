using Twofold.Engine.Audio;

/// <summary>
/// A character's named sounds played on its audio source; the two characters differ only in how a clip is
/// sent to the source (<see cref="Emit"/>).
/// </summary>
public abstract class CharacterSoundManager<TSound, TAction> : BehaviourEx
    where TSound : struct, Enum
    where TAction : CharacterSound<TSound>
{
    public AudioSource? audioSource;

    public List<TAction> soundActionList = new();

    public void Play(TSound sound, float volume)
    {
        // A plain loop: a capturing lookup would make garbage on every step and every wing beat.
        TAction? action = null;
        foreach (var candidate in soundActionList)
        {
            if (EqualityComparer<TSound>.Default.Equals(candidate.sound, sound))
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
        var clips = action.audioClip;
        if (clips.Count == 0 || audioSource is null)
            return;
        var clip = clips.Count < 2 ? clips[0] : clips[World.Random.Range(0, clips.Count)];
        Emit(audioSource, clip, action.gain * volume);
    }

    /// <summary>Plays one clip at the given level.</summary>
    protected abstract void Emit(AudioSource source, AudioClip clip, float level);
}
