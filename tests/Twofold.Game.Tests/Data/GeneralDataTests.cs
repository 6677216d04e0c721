/*
 * Checks the GeneralData record: its versioned loading, its reset, the saving of its properties
 * and its play time text. Load compares the stored data version with the record's DATA_VERSION; on
 * a mismatch it wipes the progress keys, writes the new version and then stores the defaults, and
 * on a match it keeps the saved values. The tests watch this through the test store, which logs
 * operations in order, keeps written values and tells through Dirty whether something still waits
 * to be flushed.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

public class GeneralDataTests
{
    private readonly TestWorld _t = new();

    [Fact]
    public void A_fresh_store_writes_version_0_0_then_wipes_and_writes_1_0_and_every_default()
    {
        var general = new GeneralData();
        general.Load();

        var ops = _t.Store.Operations;
        // A store without a version is first marked 0.0. That differs from 1.0, so a fresh store
        // goes through the same wipe as an outdated one, and the defaults follow only after the
        // wipe.
        Assert.Equal(new[] { "set GeneralData_DATA_VERSION", "delete *", "set GeneralData_DATA_VERSION" }, ops.Take(3));
        Assert.Equal("1.0", _t.Store.GetString("GeneralData_DATA_VERSION"));
        Assert.Equal(
            new[]
            {
                "set GeneralData__currentSceneName", "set GeneralData__firstStart", "set GeneralData__batteryValue",
                "set GeneralData__skipIntro", "set GeneralData__playTime", "set GeneralData__numberOpenedHints",
                "set GeneralData__gamePassed",
            },
            ops.Skip(3));
        Assert.Equal(("Scene01", true, 0f, false, 0, 0, false),
            (general.currentSceneName, general.firstStart, general.batteryValue, general.skipIntro, general.playTime, general.numberOpenedHints, general.gamePassed));
    }

    [Fact]
    public void The_first_version_written_to_a_fresh_store_is_0_0()
    {
        new GeneralData().Load();
        // Writes holds key=value pairs without deletions, so the two versions are neighbours here
        // although a wipe lies between them in Operations.
        Assert.Equal("GeneralData_DATA_VERSION=0.0", _t.Store.Writes[0]);
        Assert.Equal("GeneralData_DATA_VERSION=1.0", _t.Store.Writes[1]);
    }

    /// <summary>
    /// An older number, the marker of a fresh store and an empty text all count as a mismatch: the
    /// test is for equality, not for age.
    /// </summary>
    [Theory]
    [InlineData("0.9")]
    [InlineData("0.0")]
    [InlineData("")]
    public void Another_version_wipes_every_key_of_every_record_before_loading_but_keeps_the_players_settings(string oldVersion)
    {
        // The first keys are the player's settings: speech display, window width, language and
        // music volume. The scene, inventory, picked key and script marker after them are
        // progress, and must go.
        _t.Store.SetString("GeneralData_DATA_VERSION", oldVersion);
        _t.Store.SetInt(PlayerSettings.SpeechSizeKey, 2);
        _t.Store.SetInt(PlayerSettings.BackingKey, 1);
        _t.Store.SetInt("Window_Width", 960);
        _t.Store.SetString(Twofold.Engine.Localization.LocalizationService.SelectedLocaleKey, "ru");
        _t.Store.SetFloat("SoundData__musicVolume", 0.25f);
        _t.Store.SetString("GeneralData__currentSceneName", "Scene12");
        _t.Store.SetString("InventoryData__store", "Key_Gold");
        _t.Store.SetInt("Scene17__keyPicked", 1);
        _t.Store.SetInt("SceneScript_once_1234", 1);

        var general = new GeneralData();
        general.Load();

        // Scene12 was stored, but the wipe comes before the values are read, so the default scene
        // is loaded.
        Assert.Equal("Scene01", general.currentSceneName);
        Assert.False(_t.Store.HasKey("InventoryData__store"));
        Assert.False(_t.Store.HasKey("Scene17__keyPicked"));
        Assert.False(_t.Store.HasKey("SceneScript_once_1234"));
        Assert.Equal((2, 1, 960, 0.25f), (_t.Store.GetInt(PlayerSettings.SpeechSizeKey), _t.Store.GetInt(PlayerSettings.BackingKey),
            _t.Store.GetInt("Window_Width"), _t.Store.GetFloat("SoundData__musicVolume")));
        Assert.Equal("ru", _t.Store.GetString(Twofold.Engine.Localization.LocalizationService.SelectedLocaleKey));
    }

    [Fact]
    public void The_same_version_keeps_the_saved_values()
    {
        // Equal to the record's default version, so Load wipes nothing and reads what is stored,
        // including the keys of other records.
        _t.Store.SetString("GeneralData_DATA_VERSION", "1.0");
        _t.Store.SetString("GeneralData__currentSceneName", "Scene12");
        _t.Store.SetInt("GeneralData__playTime", 3725);
        _t.Store.SetFloat("GeneralData__batteryValue", 0.5f);
        _t.Store.SetString("InventoryData__store", "Key_Gold");

        var general = new GeneralData();
        general.Load();

        Assert.Equal(("Scene12", 3725, 0.5f), (general.currentSceneName, general.playTime, general.batteryValue));
        Assert.True(_t.Store.HasKey("InventoryData__store"));
    }

    [Fact]
    public void Content_may_change_the_defaults_and_the_version()
    {
        // The values are set before Load because Load is what compares the version and applies the
        // defaults.
        var general = new GeneralData { DATA_VERSION = "2.0", DEFAUT_CurrentSceneName = "Scene05", DEFAULT_FirstStart = false };
        general.Load();
        Assert.Equal("2.0", _t.Store.GetString("GeneralData_DATA_VERSION"));
        Assert.Equal(("Scene05", false), (general.currentSceneName, general.firstStart));
    }

    [Fact]
    public void Reset_writes_its_values_in_order_and_skips_the_intro_from_then_on()
    {
        var general = new GeneralData();
        general.Load();
        general.playTime = 100;
        general.gamePassed = true;
        // Drops the writes made by Load and the two assignments, so the list below holds Reset's
        // operations alone.
        _t.Store.ClearLog();

        general.Reset();

        // The order differs from Load's: firstStart comes before the scene name, and the version
        // is written last.
        Assert.Equal(
            new[]
            {
                "set GeneralData__firstStart", "set GeneralData__currentSceneName", "set GeneralData__batteryValue",
                "set GeneralData__skipIntro", "set GeneralData__playTime", "set GeneralData__numberOpenedHints",
                "set GeneralData__gamePassed", "set GeneralData_DATA_VERSION",
            },
            _t.Store.Operations);
        // skipIntro is the one value that does not return to its loading default: it is false
        // after a first Load and true after Reset.
        Assert.Equal(("Scene01", true, true, 0, false), (general.currentSceneName, general.firstStart, general.skipIntro, general.playTime, general.gamePassed));
        Assert.Equal(1, _t.Store.GetInt("GeneralData__skipIntro"));
    }

    [Fact]
    public void Every_property_write_is_stored_and_saved_at_the_frame_end()
    {
        var general = new GeneralData();
        general.Load();
        // Flushes what Load wrote, so the dirty state checked next can come only from the
        // assignment that follows.
        _t.World.Step(1d / 60d);
        general.currentSceneName = "Scene08";
        Assert.True(_t.Store.Dirty);
        _t.World.Step(1d / 60d);
        Assert.False(_t.Store.Dirty);
        general.batteryValue = 0.3f;
        _t.World.Step(1d / 60d);
        Assert.False(_t.Store.Dirty);
        general.numberOpenedHints = 2;
        // The hint count was set after the last step and can already be read: a write reaches the
        // store at once, and the frame end only flushes it.
        Assert.Equal(("Scene08", 0.3f, 2), (_t.Store.GetString("GeneralData__currentSceneName"), _t.Store.GetFloat("GeneralData__batteryValue"), _t.Store.GetInt("GeneralData__numberOpenedHints")));
    }

    /// <summary>
    /// 3725 is 1 x 3600 + 2 x 60 + 5, shown as 01:02:05. Hours do not wrap at 24, so 90000 gives
    /// 25, and they widen past two digits: 360061 gives 100:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(360000 + 61, "100:01:01")]
    public void Play_time_shows_total_hours_minutes_and_seconds(int seconds, string expected)
    {
        var general = new GeneralData();
        general.Load();
        general.playTime = seconds;
        Assert.Equal(expected, general.getPlayTimeFormated());
    }
}
