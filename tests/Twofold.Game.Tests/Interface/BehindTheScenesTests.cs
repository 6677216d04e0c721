/*
 * Plays the behind-the-scenes film from the main menu of a launched game and checks its pictures,
 * its end and its texts. Play opens the menu, starts the film and steps two frames; the tests then
 * wait for isPlaying to turn false or stop the film themselves. While it runs the shared
 * TouchController is paused, and it must be resumed just once, by the film that paused it. The
 * last test starts no playback and compares the clip's layers with the art and string files.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Video;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The menu's behind-the-scenes film in the real root scene: what it shows, and how it gives the menu back.</summary>
public class BehindTheScenesTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private UIBehindTheScene Film => _run.UI.MainMenu!.SceneObject.FindChild("BehindTheScene")!.GetBehaviour<UIBehindTheScene>()!;

    /// <summary>
    /// The menu gets a frame of its own before the film starts, and the film gets two, so callers
    /// find it already running.
    /// </summary>
    private UIBehindTheScene Play()
    {
        _run.UI.MainMenu!.Open();
        _run.World.StepFrames(1);
        var film = Film;
        film.Play();
        _run.World.StepFrames(2);
        return film;
    }

    [Fact]
    public void The_film_is_shown_on_the_screen_image_frame_by_frame()
    {
        var film = Play();
        var player = film.videoPlayer!;

        // The play-back image names the sprite the film's screen publishes, and that sprite is the player's texture.
        var image = film.frame!.FindChild("PlayBack")!.GetBehaviour<Image>()!;
        Assert.True(SpriteCatalog.Of(_run.World).TryGet(image.Sprite!, out var sprite), $"no sprite {image.Sprite} in the catalog");
        Assert.NotNull(player.TargetTexture);
        // It must be the very same texture object: the player draws into it and the image shows it
        // through the catalog.
        Assert.Same(player.TargetTexture, sprite.Texture);
        Assert.True(image.SceneObject.ActiveInHierarchy);

        // Every card shows a picture and its caption from the film's own table.
        var cards = new HashSet<string>();
        // The condition doubles as a sampler: while frames are stepped it notes the card on view,
        // and it ends the wait when the film stops. The limit is 40 seconds at 60 frames a second.
        Assert.True(_run.World.StepUntil(() =>
        {
            var shown = player.Elements.Where(e => e.Opacity > 0f).ToList();
            // A picture counts only while a caption from the "Behind" table is visible with it.
            // First throws if a caption is shown without a picture, which fails the test as well.
            if (shown.Any(e => e.Layer.Kind == VideoLayerKind.Text && e.Layer.TextTable == "Behind"))
                cards.Add(shown.First(e => e.Layer.Kind == VideoLayerKind.Picture).Layer.Content);
            return !film.isPlaying;
        }, 60 * 40));
        Assert.Contains("behind/po_sketch", cards);
        Assert.Contains("behind/sen_sketch", cards);
        Assert.Contains("intro/po_and_sen", cards);
        // The set keeps each picture once, so this asks for five different cards and not five
        // frames.
        Assert.True(cards.Count >= 5, string.Join(", ", cards));
    }

    [Fact]
    public void At_its_end_the_menu_is_back_with_the_panels_music_and_taps()
    {
        var film = Play();
        var touch = _run.Get<TouchController>();
        // Shows that the film did pause the router, which gives the check for a lifted pause at
        // the end its meaning.
        Assert.True(touch.isPause);

        Assert.True(_run.World.StepUntil(() => !film.isPlaying, 60 * 40));

        Assert.False(film.frame!.ActiveSelf);
        Assert.True(_run.UI.MainMenu!.SceneObject.ActiveSelf);
        Assert.False(touch.isPause);
        Assert.Empty(film.videoPlayer!.Elements); // its texture released: the next play starts clean
    }

    [Fact]
    public void Its_skip_button_stops_it_at_once_and_a_second_stop_leaves_the_touch_router_alone()
    {
        var film = Play();
        var skip = film.frame!.FindChild("Skip")!.GetBehaviour<UI.Button>()!;
        Assert.True(skip.isReady);

        // Calls the click handlers directly, with no finger and no frame in between, so the film
        // must have stopped by the time Invoke returns.
        skip.onClick.Invoke();
        Assert.False(film.isPlaying);
        Assert.False(film.frame.ActiveSelf);
        Assert.True(_run.UI.MainMenu!.SceneObject.ActiveSelf);

        var touch = _run.Get<TouchController>();
        touch.Pause(); // someone else's pause
        // The film is no longer playing, so this Stop must not lift a pause that it did not set.
        film.Stop();
        Assert.True(touch.isPause);
        touch.Resume();
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_picture_of_the_film_is_drawn_and_every_caption_is_written_in_each_language(string locale)
    {
        var clip = GameServices.VideoClip(_run.World, "BehindTheScenes")!;
        var root = GameRun.GameContent;
        var strings = File.ReadAllText(root.GetFullPath($"strings/{locale}/Behind.yaml"));
        foreach (var layer in clip.Layers)
        {
            // A picture layer needs an .svg of its name under art; any other layer needs its key,
            // followed by a colon, in the language's Behind.yaml.
            if (layer.Kind == VideoLayerKind.Picture)
                Assert.True(File.Exists(root.GetFullPath($"art/{layer.Content}.svg")), layer.Content);
            else
                Assert.Contains(layer.TextKey + ":", strings, StringComparison.Ordinal);
        }
    }
}
