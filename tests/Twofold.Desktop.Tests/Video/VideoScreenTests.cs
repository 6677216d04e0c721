/*
 * Drives VideoScreen in a World stepped by hand, with no window. MakeWorld writes a small clip
 * into a temporary folder and registers a VideoClipLibrary on it; each test then builds an object
 * with a player and a screen, sets the clip's name and steps frames until the effect can be seen.
 * xUnit creates the class anew for each test, so no folder or world is shared between them.
 */
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Video;

namespace Twofold.Desktop.Tests.Video;

/// <summary>The headless half of showing a film: what the screen hands the sprite, the catalog and the player.</summary>
public sealed class VideoScreenTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private World MakeWorld()
    {
        var world = new World();
        // Two frames at 4 a second last half a second. The clip is asked for by its file name
        // without the extension.
        File.WriteAllText(_temp.File("Panel.yaml"), "frameRate: 4\nsize: [32, 16]\nframes:\n  - a\n  - b\n");
        world.Instances.Set(new VideoClipLibrary(_temp.Path));
        return world;
    }

    [Fact]
    public void The_clip_by_name_plays_looping_into_a_texture_the_sprite_and_the_catalog_show()
    {
        var world = MakeWorld();
        var panel = world.CreateObject("Panel");
        var renderer = panel.AddBehaviour<SpriteRenderer>();
        var player = panel.AddBehaviour<VideoPlayer>();
        var screen = panel.AddBehaviour<VideoScreen>();
        screen.ClipName = "Panel";
        screen.SpriteName = "film/Panel";
        screen.PixelsPerUnit = 16;

        // Playback starts while frames are stepped, so the screen's properties can still be set
        // after it is added.
        Assert.True(world.StepUntil(() => player.IsPlaying, maxFrames: 5));
        var texture = Assert.IsType<RenderTexture>(player.TargetTexture);
        Assert.Equal((32, 16), (texture.Width, texture.Height));
        Assert.Same(texture, renderer.Sprite?.Texture);
        // 32 × 16 pixels at 16 a unit make 2 × 1 units.
        Assert.Equal(new System.Numerics.Vector2(2f, 1f), renderer.Sprite!.Size);
        Assert.True(SpriteCatalog.Of(world).TryGet("film/Panel", out var named) && ReferenceEquals(named.Texture, texture));

        // Looping: well past the clip's half second it still plays.
        var version = player.DrawVersion;
        world.StepFrames(60); // a second: two passes of the two frames
        Assert.True(player.IsPlaying);
        // Four frames fall due in that second; asking for at least three moves leaves room for
        // where in a frame the count began.
        Assert.True(player.DrawVersion > version + 2, "each presented frame moves the draw version the host repaints on");
    }

    [Fact]
    public void A_missing_clip_is_logged_and_nothing_plays()
    {
        var world = MakeWorld();
        var errors = new Cli.ErrorListSink();
        world.Log.AddSink(errors);
        var panel = world.CreateObject("Panel");
        var player = panel.AddBehaviour<VideoPlayer>();
        // The folder holds only Panel.yaml, so this name finds no clip.
        panel.AddBehaviour<VideoScreen>().ClipName = "Nowhere";

        world.StepFrames(3);
        Assert.Null(player.Clip);
        Assert.False(player.IsPlaying);
        Assert.Contains(errors.Errors, line => line.Contains("Nowhere", StringComparison.Ordinal));
    }
}
