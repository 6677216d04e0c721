/*
 * Starts the authored root scene and caves and checks that the content is wired to the code:
 * characters, music, elevator and hints panels, and languages. Start builds a world, adds the
 * content, skips the intro and waits until the first scene is visible; the tests then reach
 * managers through Get and interface nodes through Find. Each call gives a separate world, and
 * only the language test hands one world's store to a second, to imitate a restart.
 */
using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>
/// The authored root scene with the authored caves, started as a launch starts them: the characters, the music,
/// the elevator panels, the hints panel and the language list it holds.
/// </summary>
public class RootSceneContentTests
{
    /// <summary>
    /// Passing the store of an earlier world makes this a restart with its saved settings; null
    /// leaves the choice of store to TestWorld.
    /// </summary>
    private static (TestWorld T, ScenesManager SM) Start(RecordingPreferences? store = null)
    {
        var t = new TestWorld(store: store);
        var w = t.World;
        GameContent.AddContent(w);
        GameContent.AddStrings(w);
        new Twofold.Engine.Rendering.SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
        // Scene01's other neighbour has no content yet.
        w.Scenes.AddSource(new CodeScenes().Add("Scene03"));
        // The content, strings, sprites and the Scene03 source are added before this load, because
        // the launch also preloads the neighbours of the first scene.
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        sm.intro!.btnOnStop();
        // The log line marks the end of the first change. The cover is still fading out at that
        // point, hence the second wait below.
        Assert.True(w.StepUntil(() => t.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE: Completed", StringComparison.Ordinal)), 1200), "the first change did not finish");
        Assert.True(w.StepUntil(() => !sm.InOut!.SceneObject.ActiveSelf, 120), "the cover stayed");
        return (t, sm);
    }

    private static T Get<T>(TestWorld t) where T : class => t.World.Instances.Get<T>()!;

    /// <summary>
    /// The controller is found even when inactive. A missing node throws with its path as the
    /// message, so the failure names the node instead of ending in a null reference.
    /// </summary>
    private static SceneObject Find(TestWorld t, string path) =>
        t.World.FindObjectsOfType<UIController>(includeInactive: true)[0].SceneObject.FindChild(path) ?? throw new InvalidOperationException(path);

    private static string Text(SceneObject o) => o.GetBehaviour<Label>()!.Text;

    [Fact]
    public void A_new_game_starts_in_the_cave_with_both_characters_of_the_root_scene_and_no_error()
    {
        var (t, sm) = Start();
        var pc = Get<PlayersController>(t);

        Assert.Equal("Scene01", sm.currentScene!.SceneName);
        Assert.True(sm.preloadScenes["Scene02"] is not null, "the rope room was not preloaded");
        Assert.NotNull(pc.Po);
        Assert.NotNull(pc.Sen);
        // Both are the root scene's own, which lives for the whole run.
        var root = Get<UIController>(t).SceneObject.Scene;
        Assert.Same(root, pc.Po!.SceneObject.Scene);
        Assert.Same(root, pc.Sen!.SceneObject.Scene);
        Assert.True(pc.Po.Active && pc.Po.Visible);
        Assert.True(pc.Sen.Active && pc.Sen.Visible);
        // Out of the hole, the entry path has carried both away from the root's placeholder spot.
        t.World.StepFrames(300);
        // Only X and Y are compared, since a depth other than zero would say nothing about having
        // walked.
        Assert.NotEqual(Vector2.Zero, new Vector2(pc.Po.Transform.Position.X, pc.Po.Transform.Position.Y));
        Assert.NotEqual(Vector2.Zero, new Vector2(pc.Sen.Transform.Position.X, pc.Sen.Transform.Position.Y));
        Assert.Empty(t.Sink.At(LogLevel.Error));
        // Catches failures that were logged below the error level, in any letter case.
        Assert.DoesNotContain(t.Sink.Lines, l => l.Text.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_root_lists_six_looping_tracks_on_the_music_group_and_the_caves_and_the_menu_name_theirs()
    {
        var (t, sm) = Start();
        var emm = Get<global::Game.EnviromentMusicManager>(t);
        var music = AudioSystem.Of(t.World).Mixer.FindGroup("Music");

        // The order matters, not just the set: the checks below take index 0 as the caves' track
        // and index 5 as the menu's.
        Assert.Equal(
            new[] { "music/caves", "music/halls", "music/stations", "music/machines", "music/towers", "music/menu" },
            emm.musics.Select(m => m.audioClip!.Name));
        Assert.All(emm.musics, m =>
        {
            Assert.True(m.audioSource!.Loop);
            // Being on this mixer group is what lets one music level act on all the tracks.
            Assert.Same(music, m.audioSource.OutputAudioMixerGroup);
            Assert.True(m.audioClip!.Length >= 8.0, m.audioClip.Name + " is too short to be a tune");
        });
        var caves = emm.musics[0].audioClip;
        // Same compares instances, so the scene and the track list must share one loaded clip, not
        // two clips of equal name.
        Assert.Same(caves, sm.currentScene!.enviromentMusic);
        Assert.Same(caves, sm.preloadScenes["Scene02"]!.enviromentMusic);

        // The menu plays its own track and gives the scene's back when it closes.
        emm.NextTrack(caves);
        var menu = Get<UIController>(t).MainMenu!;
        menu.Open();
        Assert.Same(emm.musics[5], emm.GetCurrentMisic());
        menu.Close();
        Assert.Same(emm.musics[0], emm.GetCurrentMisic());
    }

    [Fact]
    public void The_music_slider_sets_the_level_of_every_track()
    {
        var (t, _) = Start();
        var ui = Get<UIController>(t);
        var track = Get<global::Game.EnviromentMusicManager>(t).musics[0].audioSource!;
        // At full source volume the gain comes from the mixer alone; a gain of 1 corresponds to 0
        // dB.
        track.Volume = 1f;
        Assert.Equal(1f, track.EffectiveGain, 3);

        // Only the value is set, so the slider's own change handling has to carry the level to the
        // mixer.
        ui.sldMusic!.Value = 0.5f;

        // The mixer level is in decibels and the gain is linear, hence 10^(dB/20): 0 dB gives 1
        // and -20 dB gives 0.1.
        Assert.Equal(MathF.Pow(10f, global::Game.AudioManager.ToMixerLevel(0.5f) / 20f), track.EffectiveGain, 3);
    }

    [Fact]
    public void The_elevator_panels_and_the_hints_panel_open_and_close_through_the_interface()
    {
        var (t, _) = Start();
        var ui = Get<UIController>(t);

        var gold = ui.GetElevator(Elevator.Type.Gold)!;
        var silver = ui.GetElevator(Elevator.Type.Silver)!;
        Assert.Same(Find(t, "UIElevatorGold"), gold.SceneObject);
        Assert.Same(Find(t, "UIElevatorSilver"), silver.SceneObject);
        // Init read the saved keys: floor 3 of each elevator has its key from the start, the others not.
        Assert.Equal(new[] { false, false, true, false, false }, gold.floors.Select(f => f.keyExists));
        // Sorted by floor number first, so the check does not depend on the order in which the
        // silver floors are listed.
        Assert.Equal(new[] { false, false, true }, silver.floors.OrderBy(f => f.number).Select(f => f.keyExists));

        gold.Open(3);
        Assert.True(gold.SceneObject.ActiveSelf);
        // Only the third light is on; floor 3 is both the floor passed to Open and the one whose
        // key exists.
        Assert.Equal(new[] { false, false, true, false, false }, gold.floors.Select(f => f.light!.ActiveSelf));
        Assert.True(t.World.StepUntil(() => gold.isShown, 120), "the gold panel never finished appearing");
        Assert.True(gold.btnExit!.SceneObject.ActiveSelf);
        // The backpack opens along with the panel but on its own timing, so being under way counts
        // as well as being done. The closing check below works likewise.
        Assert.Contains(ui.BackPack!.state, new[] { UIBackPack.EState.OPENING, UIBackPack.EState.OPENED });
        gold.Close();
        // The panel stays active while it disappears, so Close is followed by a wait instead of an
        // immediate check.
        Assert.True(t.World.StepUntil(() => !gold.SceneObject.ActiveSelf, 120), "the gold panel stayed");
        Assert.Contains(ui.BackPack.state, new[] { UIBackPack.EState.CLOSING, UIBackPack.EState.CLOSED });

        // The hints button of the left panel opens the computer; its close button closes it.
        Assert.False(ui.computer!.ActiveSelf);
        Find(t, "Left/Hints").GetBehaviour<UI.Button>()!.onClick.Invoke();
        Assert.True(ui.computer.ActiveSelf);
        // The clues controller known to the interface must be the one sitting on the computer
        // object that the button opened.
        Assert.Same(ui.clues, ui.computer.GetBehaviour<UI.Clues.Controller>());
        Assert.True(ui.clues!.info!.SceneObject.ActiveSelf, "with no hint opened the unlock page shows");
        ui.computer.FindChild("btnClose")!.GetBehaviour<Button>()!.Click();
        Assert.False(ui.computer.ActiveSelf);
        Assert.Empty(t.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void The_language_list_offers_every_shipped_locale_and_changes_menu_hints_panels_and_bubbles_at_once_for_good()
    {
        var (t, _) = Start();
        var ui = Get<UIController>(t);
        var strings = Strings.Of(t.World)!;
        var sen = Get<PlayersController>(t).Sen!;

        // The hints panel, the elevator panel, the bubble and the menu are all opened before the
        // switch, so their texts have to change while on display and not merely when next opened.
        ui.computer!.SetActive(true);
        var gold = ui.GetElevator(Elevator.Type.Gold)!;
        gold.Open(3);
        sen.cloud!.ShowFollow(new global::Players.Dialog.LocalizedString { key = "sen_ouch" }, global::Players.Dialog.Cloud.EDirection.AUTO, 30f, 1f, Vector2.Zero);
        var cloud = sen.cloud;
        // The English text must have appeared first; otherwise the bubble could pick up Russian on
        // first speaking, without ever having been refreshed.
        Assert.True(t.World.StepUntil(() => cloud.Text == "Ouch!", 60), "the bubble never spoke");
        ui.MainMenu!.Open();
        Assert.Equal("New game", Text(Find(t, "MainMenu/NewGame/Caption")));

        Find(t, "MainMenu/Language").GetBehaviour<UI.Button>()!.onClick.Invoke();
        var panel = Find(t, "MainMenu/Languages").GetBehaviour<UILanguage>()!;
        Assert.True(panel.SceneObject.ActiveSelf);
        // Both sides are sorted ordinally, so the order of the list is free, but a missing, extra
        // or repeated locale fails.
        Assert.Equal(strings.AvailableLocales.Order(StringComparer.Ordinal), panel.languages.Select(l => l.locale).Order(StringComparer.Ordinal));
        // The current language is marked by its text colour, and Single also fails if "en" is
        // absent or listed twice.
        Assert.Equal(panel.selectedLanguangeColor, panel.languages.Single(l => l.locale == "en").text!.Color);

        // No frame is stepped between this click and the checks after it, so closing the list and
        // refreshing every text below must happen within the click.
        panel.languages.Single(l => l.locale == "ru").button!.Click();

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal("Новая игра", Text(Find(t, "MainMenu/NewGame/Caption")));
        Assert.Equal("Язык", Text(Find(t, "MainMenu/Language/Caption")));
        Assert.Equal("Подсказки", Text(ui.computer!.FindChild("Title")!));
        Assert.Equal("Золотой лифт", Text(gold.SceneObject.FindChild("Title")!));
        Assert.Equal("Ой!", cloud.Text);

        // A restart over the same store starts in Russian.
        var (again, _) = Start(t.Store);
        // The first world began in "en" and nobody picks a language in this one, so "ru" has to
        // come from the shared store.
        Assert.Equal("ru", Strings.Of(again.World)!.SelectedLocale);
        var ui2 = Get<UIController>(again);
        ui2.MainMenu!.Open();
        Assert.Equal("Новая игра", Text(Find(again, "MainMenu/NewGame/Caption")));
        // This caption lies outside the main menu, so the restored language must reach the
        // right-hand panel too.
        Assert.Equal("Меню", Text(Find(again, "Right/Stick/Menu/Caption")));
    }
}
