/*
 * Checks Sen's real animator controller against the art folder and against its own step events.
 * The controller is loaded once and shared, and the tests only read it. Both look up a clip's
 * sprite curve through Pictures: one verifies that each named picture exists as an .svg file, the
 * other that a stride picture is on screen when a footstep fires.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Content;

namespace Twofold.Game.Tests.Players;

/// <summary>Sen's animator content: every clip shows pictures that exist, and his feet land with his steps.</summary>
public sealed class SenPicturesTests
{
    private static readonly AnimatorController Controller = PlayersRig.LoadController("prefabs/players/Sen.controller.yaml");

    /// <summary>
    /// Gives null for a clip without a sprite curve, which the first test reports by state name.
    /// </summary>
    private static AnimationCurve? Pictures(AnimationClip clip) =>
        clip.Curves.FirstOrDefault(c => c.Property == AnimationCurveProperty.Sprite);

    [Fact]
    public void Every_state_shows_pictures_and_every_picture_is_in_the_art_folder()
    {
        var art = ContentRoot.Locate().GetFullPath("art");
        foreach (var state in Controller.States)
        {
            var clip = Controller.Clips[state.Clip];
            var pictures = Pictures(clip);
            Assert.True(pictures is not null, $"{state.Name} shows no pictures");
            foreach (var sprite in pictures.Sprites)
                Assert.True(File.Exists(Path.Combine(art, sprite + ".svg")), $"{state.Name}: no picture {sprite}");
        }
    }

    [Fact]
    public void In_every_clip_that_walks_a_stride_picture_shows_at_each_step()
    {
        var walking = new List<string>();
        foreach (var clip in Controller.Clips)
        {
            var steps = clip.Events.Where(e => e.MethodName == "animatorOnStep").ToList();
            if (steps.Count == 0)
                continue;
            walking.Add(clip.Name);
            var pictures = Pictures(clip)!;
            var frame = 1 / clip.SampleRate;
            foreach (var step in steps)
            {
                // The tiny offset moves the time just past a key, so rounding can't pick the
                // picture before it. A stride may also appear one frame after the step.
                bool Stride(double t) => pictures.SpriteAt(t + 1e-6) is "characters/sen/walk_2" or "characters/sen/walk_6";
                Assert.True(Stride(step.Time) || Stride(step.Time + frame),
                    $"{clip.Name}: at the step of {step.Time * clip.SampleRate:0}f the picture is {pictures.SpriteAt(step.Time)}");
            }
            // A scripted walk ends standing; the walk's own clips hand over to each other instead.
            if (clip.Name.StartsWith("Seq", StringComparison.Ordinal))
                Assert.Equal("characters/sen/idle", pictures.Sprites[^1]);
        }
        // Clips without step events are skipped, so renamed events would let the loop pass with
        // nothing checked; these two names prevent that.
        Assert.Contains("WalkForward_Cycle", walking);
        Assert.Contains("SeqWalkBack_EnterScene", walking);
    }
}
