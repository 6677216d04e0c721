/// <summary>The two volume settings, as the sliders' 0..1 values.</summary>
public class SoundData
{
    public const string PREFIX = "SoundData";

    /// <summary>
    /// Full volume on the 0..1 scale, used when no setting is saved and restored by Reset.
    /// </summary>
    public float DEFAULT_MusicVolume = 1f;
    public float DEFAULT_EffectsVolume = 1f;

    /// <summary>
    /// Both volumes are 0 until Load or Reset has run, so reading them earlier gives silence
    /// instead of the default 1.
    /// </summary>
    private float _musicVolume;
    private float _effectsVolume;

    public float musicVolume
    {
        get => _musicVolume;
        // Stored without clamping; the caller keeps the value within 0..1.
        set => SaveData.Save(PREFIX, "_musicVolume", _musicVolume = value);
    }

    public float effectsVolume
    {
        get => _effectsVolume;
        set => SaveData.Save(PREFIX, "_effectsVolume", _effectsVolume = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_musicVolume", out _musicVolume, DEFAULT_MusicVolume);
        SaveData.Load(PREFIX, "_effectsVolume", out _effectsVolume, DEFAULT_EffectsVolume);
    }

    public void Reset()
    {
        musicVolume = DEFAULT_MusicVolume;
        effectsVolume = DEFAULT_EffectsVolume;
    }
}
