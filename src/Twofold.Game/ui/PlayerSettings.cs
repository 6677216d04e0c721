using Twofold.Engine;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Localization;
using Twofold.Engine.Storage;

/// <summary>
/// The player's own settings, apart from the story: a text size for each kind of text (speech, subtitles, the
/// interface; three steps each, applied through the engine's <see cref="TextSize"/>), a plate behind speech and
/// subtitles (off, half, solid) and reduced motion (no camera shake or earthquake, no flashing lamps, softer zooms),
/// each saved under its own "Settings_" key as it changes. A new game and a change of the saved-game layout both
/// wipe the whole store; <see cref="Keep"/> before the wipe and <see cref="WriteBack"/> after it (or
/// <see cref="WipeKeeping"/> for both at once) carry these, the window's size and mode, the language and the two
/// volumes over.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The interface's text size (the first text size the game had, hence the plain name).</summary>
    public const string TextSizeKey = "Settings_TextSize";
    public const string SpeechSizeKey = "Settings_TextSizeSpeech";
    public const string SubtitlesSizeKey = "Settings_TextSizeSubtitles";
    public const string BackingKey = "Settings_TextBacking";
    public const string ReducedMotionKey = "Settings_ReducedMotion";

    /// <summary>The factor on interface labels at each step: normal, larger, largest (buttons have fixed sizes).</summary>
    public static readonly float[] TextScales = [1f, 1.1f, 1.2f];

    /// <summary>The factor on speech and subtitles at each step: they have room to grow.</summary>
    public static readonly float[] ReadingScales = [1f, 1.25f, 1.5f];

    /// <summary>The plate's opacity at each backing step: off, half, solid.</summary>
    public static readonly float[] BackingOpacities = [0f, 0.5f, 1f];

    // What survives a new game, with how each is stored.
    private static readonly (string Key, char Kind)[] _kept =
    [
        (TextSizeKey, 'i'), (SpeechSizeKey, 'i'), (SubtitlesSizeKey, 'i'), (BackingKey, 'i'), (ReducedMotionKey, 'i'),
        ("Window_Width", 'i'), ("Window_Height", 'i'), ("Window_Fullscreen", 'i'),
        (LocalizationService.SelectedLocaleKey, 's'),
        ("SoundData__musicVolume", 'f'), ("SoundData__effectsVolume", 'f'),
    ];

    /// <summary>The keys that outlive a wipe of the story.</summary>
    public static IEnumerable<string> KeptKeys => _kept.Select(k => k.Key);

    private readonly World _world;
    private readonly int[] _textSize = new int[3];
    private int _backing;
    private bool _reducedMotion;
    private List<(string Key, char Kind, object Value)>? _keptValues;

    private PlayerSettings(World world)
    {
        _world = world;
        var store = world.Preferences;
        _textSize[(int)TextKind.Interface] = Step(store.GetInt(TextSizeKey, 0));
        _textSize[(int)TextKind.Speech] = Step(store.GetInt(SpeechSizeKey, 0));
        _textSize[(int)TextKind.Subtitles] = Step(store.GetInt(SubtitlesSizeKey, 0));
        _backing = Step(store.GetInt(BackingKey, 0));
        _reducedMotion = store.GetInt(ReducedMotionKey, 0) == 1;
        var size = TextSize.Of(world);
        foreach (var kind in Enum.GetValues<TextKind>())
            size.SetScale(kind, ScaleAt(kind, _textSize[(int)kind]));
        size.Backing = BackingOpacities[_backing];
        AnimatorSystem.Of(world).CalmFlashes = _reducedMotion;
        world.Log.Info($"Settings: read text size {_textSize[0]}, speech {_textSize[1]}, subtitles {_textSize[2]}, " +
            $"backing {_backing}, reduced motion {(_reducedMotion ? "on" : "off")}");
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

    private static int Step(int value) => Math.Clamp(value, 0, TextScales.Length - 1);

    /// <summary>The factor a kind of text has at a step.</summary>
    public static float ScaleAt(TextKind kind, int step) =>
        (kind == TextKind.Interface ? TextScales : ReadingScales)[Step(step)];

    private static string KeyOf(TextKind kind) => kind switch
    {
        TextKind.Speech => SpeechSizeKey,
        TextKind.Subtitles => SubtitlesSizeKey,
        _ => TextSizeKey,
    };

    /// <summary>0, 1 or 2: the interface's text size step.</summary>
    public int TextSizeStep
    {
        get => TextStep(TextKind.Interface);
        set => SetTextStep(TextKind.Interface, value);
    }

    public int TextStep(TextKind kind) => _textSize[(int)kind];

    public void SetTextStep(TextKind kind, int step)
    {
        step = Step(step);
        _textSize[(int)kind] = step;
        TextSize.Of(_world).SetScale(kind, ScaleAt(kind, step));
        _world.Preferences.SetInt(KeyOf(kind), step);
        _world.Log.Info($"Settings: text size of {kind.ToString().ToLowerInvariant()} {step}");
    }

    /// <summary>0, 1 or 2: no plate, a half-opaque one or a solid one behind speech and subtitles.</summary>
    public int BackingStep
    {
        get => _backing;
        set
        {
            _backing = Step(value);
            TextSize.Of(_world).Backing = BackingOpacities[_backing];
            _world.Preferences.SetInt(BackingKey, _backing);
            _world.Log.Info($"Settings: backing {_backing}");
        }
    }

    /// <summary>No camera shake or earthquake, lamps that come on steadily instead of flashing, softer zooms.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            _reducedMotion = value;
            AnimatorSystem.Of(_world).CalmFlashes = value;
            _world.Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
            _world.Log.Info($"Settings: reduced motion {(value ? "on" : "off")}");
        }
    }

    /// <summary>Whether the world's player asked for reduced motion (false before the settings were read).</summary>
    public static bool Reduced(World world) => world.Instances.Get<PlayerSettings>() is { ReducedMotion: true };

    /// <summary>Takes the kept keys' values, before a new game wipes the store.</summary>
    public void Keep() => _keptValues = Read(_world.Preferences);

    /// <summary>Writes the kept values back after the wipe (the volumes through their record, which the sliders read).</summary>
    public void WriteBack()
    {
        if (_keptValues is not { } kept)
            return;
        _keptValues = null;
        Write(_world.Preferences, kept, global::GlobalData.Instance?.Data?.Sound);
        _world.Log.Info($"Settings: {kept.Count} kept through the new game");
    }

    /// <summary>
    /// Wipes the whole store but for the player's settings (a saved game of an older layout, read at start-up
    /// before any record is: the volumes are written as plain keys, which their record then reads).
    /// </summary>
    public static int WipeKeeping(IPreferences store)
    {
        var kept = Read(store);
        store.DeleteAll();
        Write(store, kept, null);
        return kept.Count;
    }

    private static List<(string Key, char Kind, object Value)> Read(IPreferences store)
    {
        var values = new List<(string Key, char Kind, object Value)>();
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
            values.Add((key, kind, value));
        }
        return values;
    }

    private static void Write(IPreferences store, List<(string Key, char Kind, object Value)> kept, SoundData? sound)
    {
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
    }
}
