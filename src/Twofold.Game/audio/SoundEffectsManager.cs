using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

namespace Game;

/// <summary>Plays short effects by id; effects overlap on the shared source unless an effect has a source of its own.</summary>
public partial class SoundEffectsManager : Behaviour
{
    /// <summary>The game mixer's group that the effects slider sets.</summary>
    public const string EFFECTS_GROUP = "Effects";

    public AudioSource? audioSource;
    public List<Effect> effectList = new();

    private bool _silent;

    public bool isSilent => _silent;

    public void Play(int effectId, float volume)
    {
        if (_silent)
            return;
        Effect? effect = null;
        foreach (var candidate in effectList)
        {
            if (candidate is not null && candidate.id == effectId)
            {
                effect = candidate;
                break;
            }
        }
        if (effect is null)
            return;
        if (effect.audioClip is not { Count: > 0 } clips)
        {
            World.Log.Warning($"{this}: effect {effectId} has no clip.");
            return;
        }
        var clip = clips.Count < 2 ? clips[0] : clips[World.Random.Range(0, clips.Count)];
        if (clip is null)
            return;
        if (effect.customAudioSource is not null)
        {
            // An effect with its own source plays as that source is set up: gain and volume are its own.
            _route(effect.customAudioSource);
            effect.customAudioSource.Clip = clip;
            effect.customAudioSource.Play();
            return;
        }
        if (audioSource is null)
        {
            World.Log.Warning($"{this}: no audio source to play effect {effectId}.");
            return;
        }
        _route(audioSource);
        audioSource.PlayOneShot(clip, effect.gain * volume);
    }

    // A source that names no group plays through the effects group, so the effects slider reaches every effect.
    private void _route(AudioSource source) => source.OutputAudioMixerGroup ??= AudioSystem.Of(World).Mixer.FindGroup(EFFECTS_GROUP);

    /// <summary>For animation events: the effect at full volume.</summary>
    public void PlayInAnimation(int effectId) => Play(effectId, 1f);

    public void Silent(bool value) => _silent = value;
}
