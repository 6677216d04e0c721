using Twofold.Engine.Audio;
using Twofold.Engine.Interface;

namespace Game;

/// <summary>
/// Applies the saved music and effects volumes to the mixer and saves the sliders' changes. A slider value v
/// (0..1) plays at 50 × log10(v) dB, at start-up as well as while dragging, so that a restart plays what the
/// player heard while setting it; 0 is the mixer's floor (silence) rather than minus infinity.
/// </summary>
public class AudioManager : SingletonPersistent<AudioManager>
{
    /// <summary>Decibels per decade of slider value.</summary>
    public const float SLIDER_DECIBELS_PER_DECADE = 50f;

    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? effectsMixerGroup;

    /// <summary>The interface's volume sliders; <see cref="Init"/> sets them to the saved values and listens to them.</summary>
    public Slider? sldMusic;
    public Slider? sldEffects;

    private Slider? _wiredMusic;
    private Slider? _wiredEffects;

    /// <summary>The mixer level in decibels for a slider value.</summary>
    public static float ToMixerLevel(float volume)
    {
        if (float.IsNaN(volume) || volume <= 0f)
            return Decibels.Floor;
        return Decibels.Clamp(SLIDER_DECIBELS_PER_DECADE * MathF.Log10(volume));
    }

    /// <summary>Start-up: the sliders show the saved volumes, and the mixer plays them.</summary>
    public void Init()
    {
        var sound = DATA?.Sound;
        if (sound is null)
        {
            log.W("Init: no saved records, the volumes stay as they are.");
            return;
        }
        Wire();
        // Set quietly: the saved values need no saving again, and the mixer is set just below.
        sldMusic?.SetValueWithoutNotify(sound.musicVolume);
        SetLevel(AudioMixer.MusicVolume, musicMixerGroup, "Music", sound.musicVolume);
        sldEffects?.SetValueWithoutNotify(sound.effectsVolume);
        SetLevel(AudioMixer.EffectsVolume, effectsMixerGroup, "Effects", sound.effectsVolume);
    }

    public void UpdateMusicMixerGroup(float volume)
    {
        var sound = DATA?.Sound;
        if (sound is not null)
            sound.musicVolume = volume;
        SetLevel(AudioMixer.MusicVolume, musicMixerGroup, "Music", volume);
    }

    public void UpdateEffectsMixerGroup(float volume)
    {
        var sound = DATA?.Sound;
        if (sound is not null)
            sound.effectsVolume = volume;
        SetLevel(AudioMixer.EffectsVolume, effectsMixerGroup, "Effects", volume);
    }

    protected override void OnDestroy()
    {
        Unwire();
        base.OnDestroy();
    }

    private void Wire()
    {
        Unwire();
        if (sldMusic is not null)
        {
            sldMusic.ValueChanged += UpdateMusicMixerGroup;
            _wiredMusic = sldMusic;
        }
        if (sldEffects is not null)
        {
            sldEffects.ValueChanged += UpdateEffectsMixerGroup;
            _wiredEffects = sldEffects;
        }
    }

    private void Unwire()
    {
        if (_wiredMusic is not null)
            _wiredMusic.ValueChanged -= UpdateMusicMixerGroup;
        if (_wiredEffects is not null)
            _wiredEffects.ValueChanged -= UpdateEffectsMixerGroup;
        _wiredMusic = null;
        _wiredEffects = null;
    }

    private void SetLevel(string parameter, AudioMixerGroup? group, string groupName, float volume)
    {
        // The groups belong to the mixer that exposes the parameter; without editor data, the world's mixer is used.
        var mixer = group?.Mixer ?? AudioSystem.Of(World).Mixer;
        if (!mixer.SetFloat(parameter, ToMixerLevel(volume)))
            log.W("The mixer exposes no parameter \"" + parameter + "\" (group " + groupName + ").");
    }
}
