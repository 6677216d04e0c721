/*
 * Covers clips described as layers with key frames, from YAML text to drawn frames. The composing
 * tests parse text directly through VideoClipParser and ask the clip what is visible at a given
 * frame. The malformed cases go through a file and VideoClipLibrary, so that the error's file path
 * is checked as well. The last test plays the sample timeline in a stepped world and follows the
 * target texture through creation, release, re-creation and destruction of its node.
 */
using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Platform;
using Twofold.Engine.Video;

namespace Twofold.Engine.Tests.Video;

public sealed class VideoTimelineTests
{
    /// <summary>
    /// Frames run from 0 to 5 and last 0.6 s at this rate. Each key sets just some properties, so
    /// position, opacity, scale and rotation are each interpolated between the keys that name them.
    /// </summary>
    private const string Cartoon = """
        frameRate: 10
        frameCount: 6
        size: [320, 240]
        frames:
          - { picture: cartoon/sky, hold: 6 }
        layers:
          - picture: cartoon/bird
            from: 1
            to: 5
            keys:
              - { frame: 1, position: [0, 100], opacity: 0 }
              - { frame: 3, opacity: 1 }
              - { frame: 4, position: [300, 160], scale: 0.5, rotation: 90 }
          - text: { table: Cartoon, key: the_end }
            from: 4
            position: [160, 20]
        """;

    private static VideoClip Parse(string yaml) => VideoClipParser.Parse("cartoon", yaml, "cartoon.yaml");

    [Fact]
    public void A_timeline_shows_each_layer_for_its_frames_and_moves_it_between_keys()
    {
        var clip = Parse(Cartoon);
        var shown = new List<VideoElement>();

        Assert.Equal((6L, 320, 240), (clip.FrameCount, clip.Width, clip.Height));
        clip.Compose(0, shown);
        Assert.Equal(["cartoon/sky"], shown.Select(e => e.Layer.Content));

        // The same list is passed to each Compose call, which replaces its contents instead of
        // adding to them.
        clip.Compose(2, shown);
        // The key at frame 3 sets no position, so it does not split the move: (2 - 1) / (4 - 1) of
        // the way gives x = 300 / 3 = 100 and y = 100 + 60 / 3 = 120.
        var bird = shown[1];
        Assert.Equal(new Vector2(100f, 120f), bird.Position); // a third of the way from frame 1 to frame 4
        Assert.Equal(0.5f, bird.Opacity, 5);                   // half way from frame 1 to frame 3
        Assert.Equal(new Vector2(0.5f), bird.Scale);           // set only at frame 4: held before it too
        Assert.Equal(90f, bird.Rotation);

        clip.Compose(4, shown);
        // Elements come in the order the layers are written. A text layer has an empty Content and
        // carries its table and key instead.
        Assert.Equal(["cartoon/sky", "cartoon/bird", ""], shown.Select(e => e.Layer.Content));
        // Opacity has no key after frame 3, so its last value, 1, is held.
        Assert.Equal((new Vector2(300f, 160f), new Vector2(0.5f), 1f), (shown[1].Position, shown[1].Scale, shown[1].Opacity));
        var text = shown[2].Layer;
        // The text layer gives no "to", so it runs to the clip's frame count, 6.
        Assert.Equal((VideoLayerKind.Text, "Cartoon", "the_end", 6L), (text.Kind, text.TextTable, text.TextKey, text.To));
        Assert.Equal(new Vector2(160f, 20f), shown[2].Position);

        clip.Compose(5, shown);
        Assert.Equal(["cartoon/sky", ""], shown.Select(e => e.Layer.Content)); // the bird's "to" is exclusive
        // PictureAt passes over the text layer and gives the last visible picture in layer order:
        // the sky at frame 5, but the bird above it at frame 2.
        Assert.Equal("cartoon/sky", clip.PictureAt(5));
        Assert.Equal("cartoon/bird", clip.PictureAt(2));
    }

    [Fact]
    public void Without_a_frame_count_the_clip_ends_with_its_last_layer()
    {
        var clip = Parse("frameRate: 4\nlayers:\n  - { text: Hello, to: 3 }\n  - { picture: a, from: 2, to: 8 }\n");

        // The largest "to" is 8, and 8 frames at 4 a second last 2 s.
        Assert.Equal(8, clip.FrameCount);
        Assert.Equal(2.0, clip.Length);
        // At frame 0 the text is the only layer showing, as the picture starts at frame 2.
        Assert.Null(clip.PictureAt(0));
    }

    [Theory]
    [InlineData("frameRate: 10\nlayers:\n  - { picture: a }\n", 3, "layers[0].to", "give the layer an end")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { picture: a, to: 9 }\n", 4, "layers[0].to", "runs past")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { picture: a, from: 3, to: 2 }\n", 4, "layers[0].to", "after from")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { from: 1 }\n", 4, "layers[0].picture", "is missing")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { picture: a, text: b }\n", 4, "layers[0].text", "one picture or one text")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { picture: a, position: [1] }\n", 4, "layers[0].position", "[x, y]")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { picture: a, opacity: 2 }\n", 4, "layers[0].opacity", "between 0 and 1")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - picture: a\n    keys:\n      - { position: [1, 2] }\n", 6, "layers[0].keys[0].frame", "is missing")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - picture: a\n    keys:\n      - { frame: 1, tilt: 2 }\n", 6, "layers[0].keys[0].tilt", "no such field")]
    [InlineData("frameRate: 10\nframeCount: 4\nlayers:\n  - { text: { table: T } }\n", 4, "layers[0].text.key", "is missing")]
    [InlineData("frameRate: 10\nframeCount: 2\nframes: [a, b, c]\n", 1, "frameCount", "the frames list has 3")]
    [InlineData("frameRate: 10\nframeCount: 0\nframes: [a]\n", 2, "frameCount", "1 or more")]
    [InlineData("frameRate: 10\nsize: [0, 5]\nframes: [a]\n", 2, "size", "whole numbers")]
    [InlineData("frameRate: 10\nframes: [a]\nframeRate: 12\n", 3, "frameRate", "given twice")]
    [InlineData("frameRate: 10\nframes: [a, b\n", 3, "", "malformed YAML")]
    public void Malformed_timelines_fail_with_line_and_field(string yaml, int line, string field, string problem)
    {
        using var dir = new TestDirectory();
        var file = dir.Write("bad.yaml", yaml);
        // The library is built inside the lambda too, so the test does not depend on whether the
        // constructor or Get reports the fault.
        var error = Assert.Throws<ContentException>(() => new VideoClipLibrary(dir.Path).Get("bad"));
        Assert.Equal((file, line, field), (error.File, error.Line, error.Field));
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void The_player_draws_every_frame_in_order_into_its_texture_and_releases_it()
    {
        var world = new World();
        var node = world.CreateObject("Projector");
        var player = node.AddBehaviour<VideoPlayer>();
        player.Clip = Parse(Cartoon);
        var drawn = new List<string>();
        // Elements is read inside the callback, so it has to match the reported frame already at
        // that moment. The text layer joins as an empty string, which leaves the trailing '+' on
        // frames 4 and 5.
        player.FrameReady += (p, frame) => drawn.Add($"{frame}:{string.Join('+', p.Elements.Select(e => e.Layer.Content))}");
        player.EndReached += _ => drawn.Add("end");

        player.Play();
        world.Step(1 / 60.0);
        // This reference is kept for the rest of the test, so the later checks are about the same
        // texture object.
        var texture = player.TargetTexture!;
        Assert.Equal((320, 240, true), (texture.Width, texture.Height, texture.IsCreated));
        Assert.True(world.StepUntil(() => !player.IsPlaying, maxFrames: 120));

        Assert.Equal(["0:cartoon/sky", "1:cartoon/sky+cartoon/bird", "2:cartoon/sky+cartoon/bird", "3:cartoon/sky+cartoon/bird",
                      "4:cartoon/sky+cartoon/bird+", "5:cartoon/sky+", "end"], drawn);
        // One draw for each of frames 0 to 5; reaching the end draws nothing more.
        Assert.Equal(6, player.DrawVersion);
        Assert.Equal(2, player.Elements.Count); // the last frame stays up after the end

        player.ReleaseTargetTexture();
        // Releasing also clears the elements, and Generation has gone up by one after a full
        // create and release.
        Assert.Equal((false, 1, 0), (texture.IsCreated, texture.Generation, player.Elements.Count));
        // Play after the end starts over at frame 0 and draws it within the call, with no world
        // step.
        player.Play(); // the next frame drawn makes the texture again
        Assert.Equal((true, 0L), (texture.IsCreated, player.Frame));

        node.Destroy();
        // The texture is checked after a step, by which time destroying the node has released it.
        world.Step(1 / 60.0);
        Assert.Equal((false, 2), (texture.IsCreated, texture.Generation));
    }
}
