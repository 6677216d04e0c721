/*
 * Drives scene changes through a complete game run, frame by frame, and checks what ScenesManager
 * leaves behind: which scenes are loaded, shown or parked, how the cover fades, and in which order
 * the scene hooks ran. Each test builds its own GameRun and passes the intro, then starts a change
 * through a door (Go) or by calling ChangeScene. Nothing moves on until the test steps the world
 * with StepFrames, StepUntil or WaitIdle. Hooks are recorded in one running list, so a test that
 * compares them usually clears the list just before the step it looks at.
 */
using System.Numerics;

namespace Twofold.Game.Tests.SceneFlow;

public class SceneChangeTests
{
    /// <summary>
    /// Starts a change the way a door in the scene does, by calling Next on its NextScene
    /// behaviour. It only starts the change: the caller has to step the world to see it through,
    /// and can look at the state in between.
    /// </summary>
    private static void Go(GameRun run, string from, string door)
    {
        run.Scene(from).SceneObject.FindChild(door)!.GetBehaviour<NextScene>()!.Next();
    }

    /// <summary>
    /// Compares three records of the loaded scenes, which must agree: the keys of preloadScenes,
    /// the controller stored under each key, and the world's own list. Names are sorted on both
    /// sides, so load order does not matter here.
    /// </summary>
    private static void AssertLoadedExactly(GameRun run, params string[] names)
    {
        Assert.Equal(names.Order(), run.SM.preloadScenes.Keys.Order());
        // The controller must carry the name it is stored under. A scene that is loaded but has
        // not registered has a null value, which gives a null name and fails here.
        Assert.All(run.SM.preloadScenes, pair => Assert.Equal(pair.Key, pair.Value?.SceneName));
        // SceneCore is loaded beside the story scenes but has no entry in preloadScenes, so it is
        // left out of the comparison.
        Assert.Equal(names.Order(), run.World.Scenes.Loaded.Select(s => s.Name).Where(n => n != "SceneCore").Order());
    }

    [Fact]
    public void A_change_to_a_preloaded_neighbour_is_a_short_fade_over_the_new_scene_and_hides_the_old_after_showing_the_new()
    {
        var run = new GameRun().LaunchAndSkip();
        var cover = run.SM.InOut!;
        var old = run.Scene("Scene01");
        var next = run.Scene("Scene02");
        // Launching has already recorded hooks for both scenes; without this the list compared
        // below would start with those.
        run.Hooks.Entries.Clear();

        Go(run, "Scene01", "Door");
        var framesBeforeShown = 0;
        // A hidden neighbour sits at PARKED_POSITION, so leaving that position is the sign that it
        // has been shown.
        while (next.Transform.LocalPosition == SceneBase.PARKED_POSITION)
        {
            Assert.False(cover.SceneObject.ActiveSelf); // nothing covers the old scene: the new one is shown at once
            run.World.StepFrames(1);
            framesBeforeShown++;
        }
        // Zero frames passes too: the neighbour may already be in place when Next returns.
        Assert.True(framesBeforeShown <= 1, framesBeforeShown + " frames before the neighbour was shown");
        // The frame the new scene is shown, the cover lies over it and fades out within its reveal time.
        Assert.True(cover.SceneObject.ActiveSelf);
        Assert.Equal(1f, cover.opacity);
        var last = cover.opacity;
        var frames = 0;
        while (cover.SceneObject.ActiveSelf)
        {
            run.World.StepFrames(1);
            frames++;
            // Opacity has to drop on each frame. Standing still is accepted only at 0, when the
            // cover is already transparent but has not yet been switched off.
            Assert.True(cover.opacity < last || cover.opacity == 0f, "the cover does not fade out steadily");
            last = cover.opacity;
        }
        // The reveal time is in seconds and the world steps 60 frames a second. A reveal time of
        // 0.5 would give 30 frames, so anything from 28 to 33 would pass.
        Assert.InRange(frames, (int)(cover.revealTime * 60) - 2, (int)(cover.revealTime * 60) + 3);
        run.WaitIdle();
        // There is no OnAwake for Scene02, because it was loaded earlier as a neighbour and is
        // reused. OnShow comes before OnHide, so there is no moment without a scene on show.
        Assert.Equal(new[]
        {
            "Scene02:OnInit", "Scene02:OnInitTask", "Scene02:OnShow", "Scene01:OnHide", "Scene02:OnReadyToChangeScene",
        }, run.Hooks.Entries);
        Assert.Same(next, run.SM.currentScene);
        Assert.Equal("Scene01", run.SM.prevSceneName);
        Assert.Equal("Scene01", next.prevSceneName);
        Assert.Equal(new Vector2(-5, 0), next._shownCameraPos);
        Assert.Equal(new Vector2(-5, 0), run.SM.ViewportHandler!.GetPosition()); // the root view starts at the entry
        // A hidden scene is both moved away and switched off; the two are checked separately
        // because either could go wrong alone.
        Assert.Equal(SceneBase.PARKED_POSITION, old.Transform.LocalPosition);
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
        AssertLoadedExactly(run, "Scene01", "Scene02");
        Assert.Equal("Scene02", run.DATA.General.currentSceneName);
        Assert.False(run.UI.UIRightObject!.AnchoredPosition == Vector2.Zero); // Scene02 hides the right menu
    }

    [Fact]
    public void Coming_back_runs_the_whole_cycle_again_and_uses_the_entry_for_the_scene_left()
    {
        var run = new GameRun().LaunchAndSkip();
        Go(run, "Scene01", "Door");
        run.WaitIdle();
        run.Hooks.Entries.Clear();

        Go(run, "Scene02", "ToScene01");
        run.WaitIdle();

        var scene01 = run.Scene("Scene01");
        // Scene01 is the same loaded object as before, so the cycle starts at OnInit and not at
        // OnAwake.
        Assert.Equal(new[] { "OnInit", "OnInitTask", "OnShow", "OnReadyToChangeScene" }, run.Hooks.Of("Scene01"));
        // Entry 1 of Scene01 is the one for arrivals from Scene02; entry 0 belongs to the first
        // start.
        Assert.Same(scene01.EventsFromScenes[1], scene01._shownFromScene);
        Assert.Equal(new Vector2(5, 0), scene01._shownCameraPos);
        // Parking overwrites the local position, so the authored one has to be remembered and put
        // back. A scene authored away from the origin, as this one is, shows whether that happens.
        Assert.Equal(new Vector3(2, 3, 0), scene01.Transform.LocalPosition); // back where it was authored
        Assert.True(scene01.SceneObject.FindChild("Lamp")!.ActiveSelf);
    }

    [Fact]
    public void A_change_to_a_scene_not_loaded_fades_loads_it_and_unloads_what_is_no_longer_a_neighbour()
    {
        var run = new GameRun();
        // The entry is named "New" and not "Scene02", because a scene that was not preloaded is
        // entered as if from "New". With an entry for "Scene02" the camera position checked below
        // would not be used.
        run.Code.Add("Scene03", s => s.EventsFromScenes.Add(new FromScene { FromSceneName = "New", CameraPos = new Vector2(7, 7) }));
        run.LaunchAndSkip();
        Go(run, "Scene01", "Door");
        run.WaitIdle();
        var old = run.Scene("Scene02");
        run.Hooks.Entries.Clear();

        Go(run, "Scene02", "ToScene03");
        // No frame has been stepped since Next, so the cover is called up within the call itself,
        // unlike in a change to a ready neighbour.
        Assert.True(run.SM.InOut!.isShowed);
        Assert.Contains(run.Log, l => l.Contains("Loading not preloaded scene!!!", StringComparison.Ordinal));
        run.WaitIdle();

        Assert.Equal("Scene03", run.SM.currentSceneName);
        Assert.Equal("New", run.SM.prevSceneName);
        Assert.Equal("New", run.SM.currentScene!.prevSceneName);
        Assert.Equal(new Vector2(7, 7), run.SM.currentScene._shownCameraPos);
        Assert.DoesNotContain("Scene02:OnHide", run.Hooks.Entries); // not hidden: unloaded
        Assert.False(old.IsAlive);
        // Scene03 lists no neighbours, so Scene01 and Scene02 both go.
        AssertLoadedExactly(run, "Scene03");
        Assert.True(run.World.StepUntil(() => !run.SM.InOut.SceneObject.ActiveSelf, 120)); // the cover fades out
    }

    [Fact]
    public void An_old_scene_that_stays_as_a_neighbour_of_a_scene_not_preloaded_is_parked_not_left_on_show()
    {
        var run = new GameRun();
        // Naming Scene02 as a neighbour of Scene03 keeps the old scene loaded through a change
        // that would otherwise unload it.
        run.Code.Add("Scene03", s => s.PrealodScenes.Add("Scene02"));
        run.LaunchAndSkip();
        Go(run, "Scene01", "Door");
        run.WaitIdle();
        var old = run.Scene("Scene02");

        Go(run, "Scene02", "ToScene03");
        run.WaitIdle();

        Assert.True(old.IsAlive);
        // Surviving the unload is not enough: the old scene must also end up hidden like any other
        // neighbour, or two scenes would be on show together.
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Equal(SceneBase.PARKED_POSITION, old.Transform.LocalPosition);
        AssertLoadedExactly(run, "Scene02", "Scene03");
    }

    [Fact]
    public void A_change_to_the_current_scene_only_logs()
    {
        var run = new GameRun().LaunchAndSkip();
        run.Hooks.Entries.Clear();

        _ = run.SM.ChangeScene("Scene01");
        run.World.StepFrames(5);

        // The log line proves that the request arrived; the checks after it prove that it started
        // no change and ran no hook.
        Assert.Single(run.LogWith("CHANGE SCENE (Scene01)"));
        Assert.False(run.SM.isChanging);
        Assert.Empty(run.Hooks.Entries);
    }

    [Fact]
    public void A_change_asked_for_while_another_runs_is_queued_and_runs_after_it()
    {
        var run = new GameRun();
        run.Code.Add("Scene03", s => s.PrealodScenes.Add("Scene02"));
        run.LaunchAndSkip();
        // Five frames of initialisation keep the first change running long enough for the second
        // request to fall inside it.
        run.Scene("Scene02").initFrames = 5;

        Go(run, "Scene01", "Door");
        Assert.True(run.SM.isChanging);
        _ = run.SM.ChangeScene("Scene03");
        Assert.Single(run.LogWith("CHANGE SCENE (Scene03) queued"));
        // The current name already changes when a change starts, not when it ends, and the queued
        // request must not touch it yet.
        Assert.Equal("Scene02", run.SM.currentSceneName);

        run.WaitIdle();
        // Both conditions are needed. The name becomes Scene03 at the start of the queued change,
        // while isChanging can be false for a moment between the two changes.
        Assert.True(run.World.StepUntil(() => run.SM.currentSceneName == "Scene03" && !run.SM.isChanging, 600));
        AssertLoadedExactly(run, "Scene02", "Scene03");
        Assert.Equal("New", run.SM.prevSceneName); // Scene03 was not preloaded
    }

    [Fact]
    public void A_second_registration_of_a_scene_keeps_the_first()
    {
        var run = new GameRun().LaunchAndSkip();
        var first = run.Scene("Scene02");

        var impostor = run.World.CreateUnwiredObject("Impostor", null, run.World.Scenes.ActiveScene);
        var second = impostor.AddBehaviour<RecordingScene>();
        // The name must be set before Wire, since wiring is what makes the controller register
        // under it.
        second.SceneName = "Scene02";
        run.World.Wire(impostor);

        Assert.Same(first, run.SM.preloadScenes["Scene02"]);
        Assert.Single(run.LogWith("Scene Scene02 registered twice"));
        // The duplicate is reported in the log only; the game must not be halted by it.
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Fact]
    public void Entry_points_are_picked_by_previous_scene_with_a_logged_default()
    {
        var run = new GameRun().LaunchAndSkip();
        var scene = run.Scene("Scene01");

        Assert.Same(scene.EventsFromScenes[0], scene.GetFromScene("First"));
        Assert.Same(scene.EventsFromScenes[1], scene.GetFromScene("Scene02"));
        // An unknown previous scene gives null here. The fallback to a default entry belongs to
        // Show, as the second half of this test checks.
        Assert.Null(scene.GetFromScene("Scene09"));

        // Show picks the entry by the name given to Init, so Init comes first, with one frame for
        // it to finish.
        scene.Init("Scene09");
        run.World.StepFrames(1);
        scene.Show(false);

        Assert.Equal(Vector2.Zero, scene._shownCameraPos);
        Assert.Equal("New", scene._shownFromScene!.FromSceneName); // the default entry
        Assert.Single(run.LogWith("FromScene 'Scene09' not found! Set defaut!"));
    }

    [Fact]
    public void Reset_runs_OnReset_and_a_full_show_that_is_not_a_first_start()
    {
        var run = new GameRun().LaunchAndSkip();
        var scene = run.Scene("Scene01");
        run.Hooks.Entries.Clear();

        scene.Reset();

        // A reset shows the scene again without hiding or initialising it, so neither OnHide nor
        // OnInit appears.
        Assert.Equal(new[] { "OnReset", "OnShow" }, run.Hooks.Of("Scene01"));
        Assert.Equal("First", scene.prevSceneName); // Show(false) keeps the entry it came from
    }

    [Fact]
    public void BeforeChangeScene_pauses_taps_and_the_end_of_the_change_resumes_them()
    {
        var run = new GameRun().LaunchAndSkip();
        var touch = run.Get<TouchController>();

        // Called by hand because going through the door does not raise this hook itself.
        run.Scene("Scene01").BeforeChangeScene();
        Assert.True(touch.isPause);
        Assert.Equal("OnBeforeChangeScene", run.Hooks.Of("Scene01").Last());

        Go(run, "Scene01", "Door");
        run.WaitIdle();
        Assert.False(touch.isPause);
    }

    [Fact]
    public void The_eight_hooks_run_in_their_order_from_load_to_the_next_change()
    {
        var run = new GameRun().LaunchAndSkip();
        // Scene02 wakes between Scene01's OnShow and OnReadyToChangeScene: neighbours are loaded
        // after the scene is shown, and the scene is ready only once they are there.
        Assert.Equal(new[]
        {
            "Scene01:OnAwake", "Scene01:OnInit", "Scene01:OnInitTask", "Scene01:OnShow",
            "Scene02:OnAwake", "Scene01:OnReadyToChangeScene",
        }, run.Hooks.Entries);
        run.Hooks.Entries.Clear();

        // This call, the change and the reset together add the hooks that starting up does not
        // reach: OnBeforeChangeScene, OnHide and OnReset.
        run.Scene("Scene01").BeforeChangeScene();
        Go(run, "Scene01", "Door");
        run.WaitIdle();
        run.Scene("Scene02").Reset();

        Assert.Equal(new[]
        {
            "Scene01:OnBeforeChangeScene",
            "Scene02:OnInit", "Scene02:OnInitTask", "Scene02:OnShow", "Scene01:OnHide", "Scene02:OnReadyToChangeScene",
            "Scene02:OnReset", "Scene02:OnShow",
        }, run.Hooks.Entries);
    }

    [Fact]
    public void A_neighbour_slow_to_initialise_gets_the_cover_after_ten_frames()
    {
        var run = new GameRun().LaunchAndSkip();
        // Thirty frames is well past the ten the change waits before it brings in the cover.
        run.Scene("Scene02").initFrames = 30;

        Go(run, "Scene01", "Door");
        run.World.StepFrames(9);
        Assert.False(run.SM.InOut!.isShowed);
        // Twelve frames have now passed in all, so the limit is bracketed between frame 9 and
        // frame 12 and not pinned to one frame.
        run.World.StepFrames(3);
        Assert.True(run.SM.InOut.isShowed);

        run.WaitIdle();
        Assert.False(run.SM.InOut.isShowed);
        // Even behind the cover this remains a change to a preloaded scene, so the real previous
        // name is kept and not "New".
        Assert.Equal("Scene01", run.SM.prevSceneName);
    }

    [Fact]
    public void A_change_to_a_neighbour_whose_controller_never_registers_waits_then_crashes_with_0001()
    {
        var run = new GameRun();
        run.Code.AddEmpty("Scene05");
        run.LaunchAndSkip();
        // Scene01 has already loaded its neighbours, so the longer list takes effect only when
        // Scene01 is entered again. That is why the test leaves and comes back.
        run.Scene("Scene01").PrealodScenes.Add("Scene05");
        Go(run, "Scene01", "Door");
        run.WaitIdle();
        Go(run, "Scene02", "ToScene01"); // Scene01 now preloads Scene05 too
        run.WaitIdle();
        Assert.True(run.SM.preloadScenes.ContainsKey("Scene05"));
        // A key with a null value means that the scene was asked for but no controller has
        // registered for it.
        Assert.Null(run.SM.preloadScenes["Scene05"]);

        _ = run.SM.ChangeScene("Scene05");
        Assert.Single(run.LogWith("Waiting for the preloaded scene to register: Scene05"));
        Assert.False(run.SM.InOut!.isShowed);
        Assert.Equal("Scene01", run.SM.prevSceneName); // the old scene stays the previous one

        // The wait is limited: the crash box has to be up within 520 frames, a little under nine
        // seconds.
        Assert.True(run.World.StepUntil(() => run.UI.MessageBoxCRASH!.SceneObject.ActiveInHierarchy, 520));
        Assert.Equal("ERROR: Scene05x0001", run.UI.MessageBoxCRASH!.txt_errorCode!.Text);
    }

    [Fact]
    public void Showing_a_scene_brings_in_only_the_characters_it_has_an_area_for()
    {
        var run = new GameRun().LaunchAndSkip();
        var players = run.Get<PlayersController>();
        players.Po = run.World.CreateObject("Po").AddBehaviour<PlayerPo>();
        players.Sen = run.World.CreateObject("Sen").AddBehaviour<PlayerSen>();
        var scene = run.Scene("Scene01");
        // Only Po is given an area in this scene. Sen has none and so must stay out.
        scene.PlayerPoMoveArea = run.World.CreateObject("PoArea", scene.SceneObject).AddBehaviour<Twofold.Engine.Physics.BoxCollider2D>();
        scene.CharactersScaleMultiply = 0.5f;
        scene.grageColor = new Twofold.Engine.Mathematics.Color(0.5f, 0.5f, 1f, 1f);
        // Taken before the show, so that the check below can tell "left alone" from "set to the
        // same scale as Po".
        var senScale = players.Sen.CurrentScaleMultiply;

        scene.Reset();

        Assert.True(players.Po.Active);
        Assert.True(players.Po.Visible);
        Assert.False(players.Po.Sleep);
        Assert.Equal(0.5f, players.Po.CurrentScaleMultiply);
        Assert.Equal(scene.grageColor, players.Po.DefaultColor);
        Assert.False(players.Sen.Active);
        Assert.False(players.Sen.Visible);
        Assert.Equal(senScale, players.Sen.CurrentScaleMultiply); // Sen's settings are left alone

        // Entered from Scene02, whose entry brings the characters in invisible.
        scene.Init("Scene02");
        run.World.StepFrames(1);
        scene.Show(false);
        Assert.True(players.Po.Active);
        Assert.False(players.Po.Visible);
    }

    [Fact]
    public void A_change_asked_for_during_start_up_waits_and_is_not_taken_for_the_first_start()
    {
        // Launch without skipping leaves the intro playing, so the request arrives before any
        // story scene is loaded.
        var run = new GameRun().Launch();
        _ = run.SM.ChangeScene("Scene02");
        Assert.Single(run.LogWith("CHANGE SCENE (Scene02) queued"));

        run.SM.intro!.btnOnStop();
        Assert.True(run.World.StepUntil(() => run.SM.currentSceneName == "Scene02" && !run.SM.isChanging, 600));

        // The saved scene is still started first and uses up the first start; the queued change
        // then leaves from it like an ordinary one.
        Assert.Equal("First", run.Scene("Scene01").prevSceneName);
        Assert.Equal("Scene01", run.Scene("Scene02").prevSceneName);
        Assert.False(run.DATA.General.firstStart);
    }
}
