/*
 * Checks that a volume between 0 and 1 ends up as the right mixer level in decibels, whether it
 * comes from saved data through Init or from a slider the player moves. Both paths run against the
 * same Levels table, so they cannot drift apart. The constructor hands the manager its two mixer
 * groups; tests add sliders where they need them and then call Init, which copies the saved
 * volumes to the sliders and the mixer.
 */
using Game;
using Twofold.Engine.Audio;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Audio;

public class AudioManagerTests
{
    private readonly TestWorld _t = new();
    private readonly GlobalData _data;
    private readonly AudioManager _audio;
    private readonly AudioMixer _mixer;

    public AudioManagerTests()
    {
        _data = _t.World.CreateObject("Data").AddBehaviour<GlobalData>();
        _audio = _t.World.CreateObject("Audio").AddBehaviour<AudioManager>();
        _mixer = AudioSystem.Of(_t.World).Mixer;
        _audio.musicMixerGroup = _mixer.FindGroup("Music");
        _audio.effectsMixerGroup = _mixer.FindGroup("Effects");
    }

    /// <summary>
    /// Fails when the mixer does not know the parameter; otherwise a default of 0 could pass for
    /// the level expected at full volume.
    /// </summary>
    private float Level(string parameter)
    {
        Assert.True(_mixer.GetFloat(parameter, out var level));
        return level;
    }

    // One mapping for start-up and slider changes, so a restart plays the level the player set.
    public static TheoryData<float, float> Levels => new()
    {
        { 1f, 0f },
        { 0.5f, -15.05f },
        { 0.1f, -50f },
        { 0f, Decibels.Floor },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Init_applies_the_saved_volumes_to_the_sliders_and_the_mixer(float volume, float decibels)
    {
        _data.Data.Sound.musicVolume = volume;
        _data.Data.Sound.effectsVolume = volume;
        var music = _t.World.CreateObject("Music").AddBehaviour<Slider>();
        var effects = _t.World.CreateObject("Effects").AddBehaviour<Slider>();
        _audio.sldMusic = music;
        _audio.sldEffects = effects;

        _audio.Init();

        Assert.Equal(volume, music.Value);
        Assert.Equal(volume, effects.Value);
        // The table fits 50 × log10(volume): 0.5 gives 50 × -0.30103 = -15.05, and 0.1 gives -50.
        // Zero has no finite logarithm, so it maps to the floor.
        Assert.Equal(decibels, Level(AudioMixer.MusicVolume), 2);
        Assert.Equal(decibels, Level(AudioMixer.EffectsVolume), 2);
        Assert.True(float.IsFinite(Level(AudioMixer.MusicVolume)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_slider_change_saves_the_volume_and_sets_the_same_level(float volume, float decibels)
    {
        var music = _t.World.CreateObject("Music").AddBehaviour<Slider>();
        var effects = _t.World.CreateObject("Effects").AddBehaviour<Slider>();
        music.SetValueWithoutNotify(0.77f);
        effects.SetValueWithoutNotify(0.77f);
        _audio.sldMusic = music;
        _audio.sldEffects = effects;
        _audio.Init();

        // Nothing here calls the manager: the levels and stored values below can only come from it
        // listening to the sliders.
        music.Value = volume;
        effects.Value = volume;

        Assert.Equal(decibels, Level(AudioMixer.MusicVolume), 2);
        Assert.Equal(decibels, Level(AudioMixer.EffectsVolume), 2);
        Assert.Equal(volume, _t.Store.GetFloat("SoundData__musicVolume"));
        Assert.Equal(volume, _t.Store.GetFloat("SoundData__effectsVolume"));
    }

    [Fact]
    public void A_volume_set_by_slider_plays_at_the_same_level_after_a_restart()
    {
        _audio.UpdateMusicMixerGroup(0.5f);
        var whileSet = Level(AudioMixer.MusicVolume);

        // Fresh data loaded from the store plays the part of a restart, so only what the update
        // saved can come back.
        var restarted = new GameData();
        restarted.Sound.Load();
        _data.Data = restarted;
        // Moves the mixer off the level still set from before, about -15 dB, so that Init has to
        // restore it for the test to pass.
        _mixer.SetFloat(AudioMixer.MusicVolume, 0f);
        _audio.Init();

        Assert.Equal(whileSet, Level(AudioMixer.MusicVolume), 4);
    }

    [Fact]
    public void Init_does_not_write_the_store_again()
    {
        _data.Data.Sound.musicVolume = 0.3f;
        _audio.sldMusic = _t.World.CreateObject("Music").AddBehaviour<Slider>();
        // Setup writes are dropped here, so the check sees Init alone. Init moves the slider to
        // 0.3, and that must not count as a player's change and save again.
        _t.Store.ClearLog();

        _audio.Init();

        Assert.Empty(_t.Store.Writes);
    }
}
