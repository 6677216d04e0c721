using Twofold.Engine;
using Twofold.Engine.Interface;
using Twofold.Engine.Localization;

/// <summary>
/// The player's own settings, apart from the story: text size (three steps, applied to every label through the
/// engine's <see cref="TextSize"/>) and reduced motion (no camera shake or earthquake), each saved under its own
/// "Settings_" key as it changes. A new game wipes the whole store; <see cref="Keep"/> before the wipe and
/// <see cref="WriteBack"/> after it carry these, the window's size and mode, the language and the two volumes over.
/// </summary>
public sealed class PlayerSettings
{
    public const string TextSizeKey = "Settings_TextSize";
    public const string ReducedMotionKey = "Settings_ReducedMotion";

    /// <summary>The factor on every label at each text size step: normal, larger, largest.</summary>
    public static readonly float[] TextScales = [1f, 1.1f, 1.2f];

    // What survives a new game, with how each is stored.
    private static readonly (string Key, char Kind)[] _kept =
    [
        (TextSizeKey, 'i'), (ReducedMotionKey, 'i'),
        ("Window_Width", 'i'), ("Window_Height", 'i'), ("Window_Fullscreen", 'i'),
        (LocalizationService.SelectedLocaleKey, 's'),
        ("SoundData__musicVolume", 'f'), ("SoundData__effectsVolume", 'f'),
    ];

    private readonly World _world;
    private int _textSize;
    private bool _reducedMotion;
    private List<(string Key, char Kind, object Value)>? _keptValues;

    private PlayerSettings(World world)
    {
        _world = world;
        var store = world.Preferences;
        _textSize = Math.Clamp(store.GetInt(TextSizeKey, 0), 0, TextScales.Length - 1);
        _reducedMotion = store.GetInt(ReducedMotionKey, 0) == 1;
        TextSize.Of(world).Scale = TextScales[_textSize];
        world.Log.Info($"Settings: read text size {_textSize}, reduced motion {(_reducedMotion ? "on" : "off")}");
    }

    /// <summary>The world's settings, read from the store (and applied) on first use.</summary>
    public static PlayerSettings Of(World world)
    {
        var settings = world.Instances.Get<PlayerSettings>();
        if (settings is null)
        {
            settings = new PlayerSettings(world);
            world.Instances.Set(settings);
        }
        return settings;
    }

    /// <summary>0, 1 or 2: the step of <see cref="TextScales"/> in use.</summary>
    public int TextSizeStep
    {
        get => _textSize;
        set
        {
            _textSize = Math.Clamp(value, 0, TextScales.Length - 1);
            TextSize.Of(_world).Scale = TextScales[_textSize];
            _world.Preferences.SetInt(TextSizeKey, _textSize);
            _world.Log.Info($"Settings: text size {_textSize}");
        }
    }

    /// <summary>No camera shake or earthquake.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            _reducedMotion = value;
            _world.Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
            _world.Log.Info($"Settings: reduced motion {(value ? "on" : "off")}");
        }
    }

    /// <summary>Takes the kept keys' values, before a new game wipes the store.</summary>
    public void Keep()
    {
        var store = _world.Preferences;
        _keptValues = new();
        foreach (var (key, kind) in _kept)
        {
            if (!store.HasKey(key))
                continue;
            object value = kind switch
            {
                'i' => store.GetInt(key),
                'f' => store.GetFloat(key),
                _ => store.GetString(key),
            };
            _keptValues.Add((key, kind, value));
        }
    }

    /// <summary>Writes the kept values back after the wipe (the volumes through their record, which the sliders read).</summary>
    public void WriteBack()
    {
        if (_keptValues is not { } kept)
            return;
        _keptValues = null;
        var store = _world.Preferences;
        var sound = global::GlobalData.Instance?.Data?.Sound;
        foreach (var (key, kind, value) in kept)
        {
            switch (kind)
            {
                case 'i':
                    store.SetInt(key, (int)value);
                    break;
                case 'f' when sound is not null && key == "SoundData__musicVolume":
                    sound.musicVolume = (float)value;
                    break;
                case 'f' when sound is not null && key == "SoundData__effectsVolume":
                    sound.effectsVolume = (float)value;
                    break;
                case 'f':
                    store.SetFloat(key, (float)value);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }
        }
        store.Flush();
        _world.Log.Info($"Settings: {kept.Count} kept through the new game");
    }
}
