/*
 * Exercises the pieces around a scene change against a whole headless game: the cover, the cartoon
 * player, close-up frames, destination signs, the rate button and the debug chooser. The tests
 * share a launched run as their starting point, act on one piece, then step the world's frames to
 * let fades and films progress. Assertions placed right after a call, with no step between, check
 * what must happen immediately.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Platform;
using Twofold.Engine.Video;

namespace Twofold.Game.Tests.SceneFlow;

public class FlowPiecesTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each InlineData row included,
    /// so no state leaks between them. LaunchAndSkip returns only when the first change is over and
    /// the cover is inactive.
    /// </summary>
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    [Fact]
    public void The_cover_calls_back_once_shown_ignores_a_second_show_and_goes_inactive_once_hidden()
    {
        var cover = _run.SM.InOut!;
        var calls = new List<string>();

        cover.Hide(); // not shown: nothing
        Assert.False(cover.SceneObject.ActiveSelf);

        cover.Show(() => calls.Add("first"));
        cover.Show(() => calls.Add("second"));
        Assert.True(cover.SceneObject.ActiveSelf);
        // The callback is still outstanding because the fade-in needs frames and none has been
        // stepped yet.
        Assert.Empty(calls);
        Assert.True(_run.World.StepUntil(() => calls.Count > 0, 60));
        // The extra frames give the second callback time to appear if it had merely been queued; a
        // Show during a running Show is dropped together with its callback.
        _run.World.StepFrames(60);
        Assert.Equal(new[] { "first" }, calls);

        cover.Hide();
        // Five frames leave the fade-out unfinished, so the cover is still active when the next
        // Show arrives. That Show counts as a new one and its callback does run.
        _run.World.StepFrames(5);
        cover.Show(() => calls.Add("again")); // during the fade-out: fades in again
        _run.World.StepFrames(60);
        Assert.True(cover.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "first", "again" }, calls);
    }

    [Fact]
    public void A_cartoon_hides_the_panels_and_blocks_taps_until_it_ends()
    {
        var sm = _run.SM;
        var touch = _run.Get<TouchController>();
        var canvas = sm.VideoPlayer!.GetBehaviour<Canvas>()!;
        var clip = new VideoClip("Cartoon", 10, Enumerable.Range(0, 5).Select(i => "cartoon/" + i).ToArray());

        sm.PrepareVideo(clip);
        // PlaneDistance tells whether the film is on screen: 0 when only prepared or ended, 100
        // while it plays.
        Assert.Equal(0f, canvas.PlaneDistance);
        // The height comes from a width of 1920 at the ratio 1.7777: 1920 / 1.7777 is about
        // 1080.05, compared after rounding to one decimal.
        Assert.Equal(1920f / 1.7777f, sm.rectPlayBack!.SizeDelta.Y, 1);
        sm.PlayVideo();
        _run.World.StepFrames(2);

        Assert.Equal(100f, canvas.PlaneDistance);
        // The panels are moved out to opposite sides, x -500 and x 500; zero is their home
        // position, checked again after the film.
        Assert.Equal(new Vector2(-500, 500), _run.UI.UILeftObject!.AnchoredPosition);
        Assert.Equal(new Vector2(500, 500), _run.UI.UIRightObject!.AnchoredPosition);
        Assert.True(touch.isPause);

        // StopVideo is not called here: the clip running out must by itself reset the plane, the
        // panels and the pause.
        Assert.True(_run.World.StepUntil(() => canvas.PlaneDistance == 0f, 60));
        Assert.Equal(Vector2.Zero, _run.UI.UILeftObject.AnchoredPosition);
        Assert.Equal(Vector2.Zero, _run.UI.UIRightObject.AnchoredPosition);
        Assert.False(touch.isPause);
    }

    [Fact]
    public void Stopping_a_cartoon_early_stops_the_film_too()
    {
        var sm = _run.SM;
        // Thirty pictures against three stepped frames keep the film running when StopVideo is
        // called, so the stop is not confused with a natural end.
        sm.PrepareVideo(new VideoClip("Long", 1, Enumerable.Repeat("frame", 30).ToArray()));
        sm.PlayVideo();
        _run.World.StepFrames(3);

        sm.StopVideo();

        Assert.False(sm.VideoPlayer!.IsPlaying);
        Assert.False(_run.Get<TouchController>().isPause);
    }

    /// <summary>
    /// The last value is what closing must resume: the frame's own player when resumeSeq is true,
    /// but NONE when it is false, even with player set to BOTH.
    /// </summary>
    [Theory]
    [InlineData(Scenes.Frame.EPlayer.BOTH, true, Scenes.Frame.EPlayer.BOTH)]
    [InlineData(Scenes.Frame.EPlayer.SEN, true, Scenes.Frame.EPlayer.SEN)]
    [InlineData(Scenes.Frame.EPlayer.BOTH, false, Scenes.Frame.EPlayer.NONE)]
    public void A_close_up_frame_opens_with_the_back_button_and_closes_through_it(Scenes.Frame.EPlayer player, bool resumeSeq, Scenes.Frame.EPlayer resumed)
    {
        var node = _run.World.CreateObject("CloseUp");
        var window = _run.World.CreateObject("Window", node);
        // The node stays inactive while the behaviour is added and its fields are filled, so that
        // activation finds the window and the player already set.
        node.SetActive(false);
        var frame = node.AddBehaviour<Scenes.Frame>();
        frame.frame = window;
        frame.player = player;
        frame.resumeSeq = resumeSeq;
        node.SetActive(true);
        Assert.False(window.ActiveSelf);

        frame.Open();
        Assert.True(window.ActiveSelf);
        Assert.True(_run.UI.ButtonBack!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(500, 500), _run.UI.UIRightObject!.AnchoredPosition);

        _run.UI.btnOnClickBack();

        Assert.False(window.ActiveSelf);
        Assert.False(_run.UI.ButtonBack.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _run.UI.UIRightObject.AnchoredPosition);
        // An empty OnClickBack shows that the frame took its handler off again; one left behind
        // would react to the next press of the back button.
        Assert.Equal(0, _run.UI.OnClickBack.Count);
        Assert.Equal(resumed, frame._resumed);
    }

    [Fact]
    public void Destination_signs_light_up_for_their_scene_and_turn_white_otherwise()
    {
        var red = new Color(1, 0, 0, 1);
        NextSceneCycle Sign(string scene)
        {
            var node = _run.World.CreateObject("Sign" + scene);
            node.SetActive(false);
            var sign = node.AddBehaviour<NextSceneCycle>();
            sign.SceneName = scene;
            sign.HighlightColor = red;
            node.SetActive(true);
            return sign;
        }
        var a = Sign("Scene04");
        var b = Sign("Scene06");

        // One event reaches both signs, and each compares the name with its own SceneName:
        // "Scene06" turns b red and leaves a white.
        EventManager.TriggerEvent(NextSceneCycle.EVENT_NAME, EventManager.KV("SceneName", "Scene06"));
        Assert.Equal(Color.White, a.color);
        Assert.Equal(red, b.color);

        EventManager.TriggerEvent(NextSceneCycle.EVENT_NAME, EventManager.KV("SceneName", "Clear"));
        Assert.Equal(Color.White, b.color);

        b.SceneObject.SetActive(false); // a disabled sign no longer listens
        EventManager.TriggerEvent(NextSceneCycle.EVENT_NAME, EventManager.KV("SceneName", "Scene06"));
        // The sign was already white from "Clear", so staying white after an event with its own
        // scene name proves that it did not react.
        Assert.Equal(Color.White, b.color);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_of_this_game()
    {
        var services = (RecordingAppServices)GameServices.App(_run.World);
        _run.UI.rateTheGame!.Show();
        Assert.True(_run.UI.rateTheGame.goMessageBox!.ActiveSelf);

        _run.UI.rateTheGame.click_OnRateButtonClick();

        // Assert.Single fails on no link as well as on two, so one press must open exactly one
        // page.
        var link = Assert.Single(services.OpenedLinks);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + services.Info.Identifier, link.AbsoluteUri);
    }

    [Fact]
    public void The_debug_chooser_jumps_behind_the_cover_and_enters_as_from_New()
    {
        // The menu is opened first so that finding it inactive at the end shows that the jump
        // closed it.
        _run.UI.MainMenu!.Open();
        var chooser = _run.World.CreateObject("DebugChooser").AddBehaviour<UIDebug.ChoiceScene>();

        chooser.ChangeScene("Scene02");
        Assert.True(_run.SM.InOut!.isShowed);
        _run.World.StepFrames(1);
        Assert.Equal("Scene01", _run.SM.currentSceneName); // waits for the cover
        // Both conditions are needed: the name alone could already have switched while the change
        // is still running.
        Assert.True(_run.World.StepUntil(() => _run.SM.currentSceneName == "Scene02" && !_run.SM.isChanging, 120));

        // The run really came from Scene01, yet the manager and the entered scene must both report
        // "New" as the previous one.
        Assert.Equal("New", _run.SM.prevSceneName);
        Assert.Equal("New", _run.SM.currentScene!.prevSceneName);
        Assert.False(_run.UI.MainMenu.SceneObject.ActiveSelf);
        Assert.False(_run.SM.preloadScenes["Scene01"]!.SceneObject.ActiveSelf); // the old scene is hidden
    }
}
