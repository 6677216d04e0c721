/*
 * Exercises VideoPlayer and VideoClipLibrary, with a world stepped by hand so that playback time
 * is exact. The event tests build a clip with Clip and a wired player with Make, step the world,
 * and compare the log that the player's callbacks filled. The audio test wires its own world with
 * a silent output and checks that the source follows the player. The clip file tests write YAML to
 * a test directory and load it through the library.
 */
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Platform;
using Twofold.Engine.Video;

namespace Twofold.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    /// <summary>
    /// Pictures are named by index, "cartoon/00", "cartoon/01" and so on, so a name tells its
    /// frame. The clip lasts frames / rate seconds: Clip(5, 10) runs for 0.5 s.
    /// </summary>
    private static VideoClip Clip(int frames, double rate, string? audio = null)
        => new("cartoon", rate, Enumerable.Range(0, frames).Select(i => $"cartoon/{i:D2}").ToList(), audio);

    /// <summary>
    /// The callbacks append to one list, so the order between different kinds of event can be
    /// checked. They are attached before Play, so no event is missed.
    /// </summary>
    private static (World World, VideoPlayer Player, List<string> Events) Make(VideoClip clip)
    {
        var world = new World();
        var player = world.CreateObject("Projector").AddBehaviour<VideoPlayer>();
        player.Clip = clip;
        var events = new List<string>();
        player.Prepared += _ => events.Add("prepared");
        player.PlaybackStarted += _ => events.Add("started");
        player.FrameReady += (_, f) => events.Add($"frame {f}");
        player.EndReached += _ => events.Add("end");
        return (world, player, events);
    }

    [Fact]
    public void Plays_every_frame_in_order_then_reports_the_end_once()
    {
        var (world, player, events) = Make(Clip(5, 10));
        player.Play();
        // Play does not prepare the clip by itself; preparing, starting and frame 0 come with the
        // next world step.
        Assert.False(player.IsPrepared);
        world.Step(1 / 60.0);
        Assert.True(player.IsPrepared);
        Assert.Equal(["prepared", "started", "frame 0"], events);
        Assert.Equal("cartoon/00", player.CurrentPicture);

        // The step limit turns a player that never ends into a failed assertion instead of a hang.
        Assert.True(world.StepUntil(() => !player.IsPlaying, maxFrames: 60));
        Assert.Equal(["prepared", "started", "frame 0", "frame 1", "frame 2", "frame 3", "frame 4", "end"], events);
        // At the end the time is the full length, 5 / 10 = 0.5 s, while the frame stays on the
        // last index.
        Assert.Equal(0.5, player.Time, 2);
        Assert.Equal(4, player.Frame);

        events.Clear();
        // The clip is still prepared, so there is no second "prepared", and frame 0 comes within
        // the call, without a step.
        player.Play(); // after the end: from the start again
        Assert.Equal(["started", "frame 0"], events);
    }

    [Fact]
    public void A_long_frame_presents_the_frames_it_covers_without_skipping()
    {
        var (world, player, events) = Make(Clip(30, 30));
        player.Play();
        world.Step(1 / 60.0);
        // 0.2 s at 30 frames a second covers 6 frames after frame 0, so this one step has to raise
        // frames 1 to 6, giving 7 in all.
        world.Step(0.2);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"frame {i}"), events.Where(e => e.StartsWith("frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void Looping_reports_each_end_and_starts_over()
    {
        var (world, player, events) = Make(Clip(2, 20));
        player.IsLooping = true;
        player.Play();
        // The extra first step prepares the clip and shows frame 0. The closing "frame 0" opens
        // the third pass, and "started" is not raised again on a loop.
        world.StepFrames(1 + 12); // 0.2 s: two passes of 0.1 s
        Assert.Equal(["prepared", "started", "frame 0", "frame 1", "end", "frame 0", "frame 1", "end", "frame 0"], events);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_frame_seek_presents_one_and_stop_rewinds()
    {
        var (world, player, events) = Make(Clip(10, 10));
        player.Play();
        // One step to prepare, then 12 steps or 0.2 s, which at 10 frames a second reaches frame
        // 2.
        world.StepFrames(1 + 12);
        Assert.Equal(2, player.Frame);
        player.Pause();
        world.StepFrames(30);
        Assert.Equal(2, player.Frame);

        events.Clear();
        // Seek raises FrameReady within the call, even while paused.
        player.Seek(7);
        Assert.Equal(["frame 7"], events);
        player.Play(); // resume, from the sought frame
        // 6 steps are 0.1 s, one frame on from frame 7.
        world.StepFrames(6);
        Assert.Equal(8, player.Frame);
        Assert.DoesNotContain("started", events);

        // A frame past the end is clamped to the last one, index 9 of 10.
        player.Seek(99);
        Assert.Equal(9, player.Frame);
        // Stop goes back to before the first frame, index -1 with no picture, but keeps the clip
        // prepared.
        player.Stop();
        Assert.Equal(-1, player.Frame);
        Assert.Null(player.CurrentPicture);
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void The_audio_track_plays_and_pauses_along()
    {
        var world = new World();
        var output = new SilentAudioOutput();
        var audio = AudioSystem.Install(world, output);
        // The registered name has to match the audio name given to the video clip below, which is
        // how the player finds its track.
        audio.Clips.Register(AudioClip.Silence("music/cartoon", 2));
        var node = world.CreateObject("Projector");
        var player = node.AddBehaviour<VideoPlayer>();
        player.AudioOutput = node.AddBehaviour<AudioSource>();
        player.Clip = Clip(20, 10, audio: "music/cartoon");
        player.Play();
        world.Step(1 / 60.0);
        Assert.True(player.AudioOutput.IsPlaying);
        // Single also fails if the track was started twice.
        Assert.Equal("music/cartoon", output.History.Single().ClipName);
        player.Pause();
        Assert.True(player.AudioOutput.IsPaused);
        player.Stop();
        Assert.False(player.AudioOutput.IsPlaying);
    }

    [Fact]
    public void Clip_files_expand_held_pictures_and_name_their_faults()
    {
        using var dir = new TestDirectory();
        dir.Write("intro.yaml", "frameRate: 12\naudio: music/intro\nframes:\n  - intro/title\n  - { picture: intro/walk, hold: 3 }\n");
        var library = new VideoClipLibrary(dir.Path);
        var clip = library.Get("intro");
        // One title plus a picture held for 3 makes 4 frames, so index 3 is the last held copy.
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(12, clip.FrameRate);
        Assert.Equal("intro/walk", clip.PictureAt(3));
        Assert.Equal("music/intro", clip.Audio);
        // A second Get hands back the same instance, so callers share one clip.
        Assert.Same(clip, library.Get("intro"));
        Assert.Throws<ContentException>(() => library.Get("none"));
    }

    [Theory]
    [InlineData("frames: [a]\n", 1, "frameRate", "is missing")]
    [InlineData("frameRate: -2\nframes: [a]\n", 1, "frameRate", "positive number")]
    [InlineData("frameRate: 10\nframes: []\n", 1, "frames", "at least one frame")]
    [InlineData("frameRate: 10\nframes:\n  - a\n  - { picture: b, hold: 0 }\n", 4, "frames[1].hold", "bad value")]
    [InlineData("frameRate: 10\nframes:\n  - { hold: 2 }\n", 3, "frames[0].picture", "is missing")]
    [InlineData("frameRate: 10\nfps: 3\nframes: [a]\n", 2, "fps", "no such field")]
    public void Malformed_clip_files_fail_with_line_and_field(string yaml, int line, string field, string problem)
    {
        using var dir = new TestDirectory();
        var file = dir.Write("bad.yaml", yaml);
        var error = Assert.Throws<ContentException>(() => new VideoClipLibrary(dir.Path).Get("bad"));
        Assert.Equal(file, error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }
}
