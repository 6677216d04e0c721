/*
 * Plays the hub's cartoon in resumed games and checks three ways it can finish: running out, the
 * Esc handler and the film's own Skip button. A test that counts endings adds its listener to
 * OnVideoEnd before calling PlayVideo, then steps the world until the count changes. The first
 * play is recorded in the store, so a later PlayVideo, even after a restart, goes straight to the
 * end listeners.
 */
namespace Twofold.Game.Tests.Scene05;

/// <summary>The old screen's cartoon: once per game, with its exchange over it; skipped, it ends as watched.</summary>
public class CartoonTests
{
    /// <summary>
    /// Upper limit of 1140 frames for a cartoon left to run out; a wait ends sooner if its
    /// condition holds.
    /// </summary>
    private const int CARTOON_FRAMES = 17 * 60 + 120;

    [Fact]
    public void The_cartoon_plays_once_with_its_lines_and_a_second_play_only_runs_its_end()
    {
        var run = Scene05Run.Resumed();
        var scene = run.Scene;
        var ends = 0;
        scene.OnVideoEnd.Add(() => ends++);

        scene.PlayVideo();
        Assert.True(run.SM.isVideoPlaying);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__cartoonIsShowed"));
        Assert.True(run.Get<TouchController>().isPause);
        Assert.True(run.World.StepUntil(() => run.Sen.cloud!.Text.Length > 0, 9 * 60), "Sen's line never came:\n" + run.LastLines);
        Assert.True(run.World.StepUntil(() => run.Po.cloud!.Text.Length > 0, 6 * 60), "Po's line never came:\n" + run.LastLines);
        Assert.True(run.World.StepUntil(() => ends == 1, CARTOON_FRAMES), run.LastLines);
        Assert.False(run.SM.isVideoPlaying);
        Assert.False(run.Get<TouchController>().isPause);

        // The end listener runs inside this call, with no frame stepped, so the count goes from 1
        // to 2 at once.
        scene.PlayVideo();
        Assert.False(run.SM.isVideoPlaying);
        Assert.Equal(2, ends);

        // Also after a restart.
        var again = run.Restart();
        var endsAgain = 0;
        again.Scene.OnVideoEnd.Add(() => endsAgain++);
        again.Scene.PlayVideo();
        Assert.False(again.SM.isVideoPlaying);
        Assert.Equal(1, endsAgain);
    }

    [Fact]
    public void Skipping_the_cartoon_with_Esc_leaves_the_same_saved_game_as_watching_it_through()
    {
        var watched = Scene05Run.Resumed();
        watched.Scene.PlayVideo();
        Assert.True(watched.World.StepUntil(() => !watched.Scene.videoPlaying, CARTOON_FRAMES));

        var skipped = Scene05Run.Resumed();
        var ends = 0;
        skipped.Scene.OnVideoEnd.Add(() => ends++);
        skipped.Scene.PlayVideo();
        skipped.World.StepFrames(8 * 60); // Sen's line is up
        Assert.Equal("cartoon skipped", skipped.Get<UIController>().SceneObject.GetBehaviour<UIEscape>()!.Escape());
        Assert.True(skipped.World.StepUntil(() => ends == 1, 30));
        Assert.False(skipped.SM.isVideoPlaying);
        Assert.False(skipped.Get<TouchController>().isPause);
        // Nothing of the exchange is left to come over the hall.
        Assert.False(skipped.Scene.cartoonDialog!.isShowing);
        // These 600 frames outlast the 360 that the first test allows between Sen's line and Po's,
        // so a line still pending would have had time to start.
        skipped.World.StepFrames(10 * 60);
        Assert.Equal("", skipped.Po.cloud!.Text);

        // The union of both key sets also catches a key that only one of the two games wrote.
        var keys = watched.T.Store.Keys.Union(skipped.T.Store.Keys).Order().ToList();
        Assert.All(keys, key => Assert.Equal(watched.T.Store.GetInvariantText(key), skipped.T.Store.GetInvariantText(key)));
    }

    [Fact]
    public void The_films_Skip_button_ends_the_cartoon_through_its_end()
    {
        var run = Scene05Run.Resumed();
        var ends = 0;
        run.Scene.OnVideoEnd.Add(() => ends++);
        run.Scene.PlayVideo();
        run.World.StepFrames(60);

        run.World.Find("Video/Area/Skip")!.GetBehaviour<global::UI.Button>()!.onClick.Invoke();
        Assert.True(run.World.StepUntil(() => ends == 1, 30));
        Assert.False(run.SM.isVideoPlaying);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene05__cartoonIsShowed"));
    }
}
