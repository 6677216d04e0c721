/*
 * Plays the pointing hand's prefab with its real art, so its animator decides when it taps and
 * when it is gone. Place builds the rig and steps one frame, after which the hand is inactive;
 * tests then call Show or Hide, step frames, and read the animator state, the position and whether
 * the object is active.
 */
using System.Numerics;

namespace Twofold.Game.Tests.Props;

/// <summary>A puzzle's pointing hand from its prefab: shown at a point it taps there; hidden, it goes once its hide has played.</summary>
public sealed class HandTapTests
{
    private static (PropsRig Rig, HandTap Hand) Place()
    {
        var rig = new PropsRig(art: true);
        // The depth of 2 comes only from here: Show takes a flat point, so the checks on position
        // also prove that z is kept.
        var hand = rig.Place("HandTap", new Vector3(0f, 0f, 2f)).GetBehaviour<HandTap>()!;
        rig.Frames(1);
        return (rig, hand);
    }

    [Fact]
    public void Shown_at_a_point_the_hand_pops_up_there_at_its_depth_and_keeps_tapping()
    {
        var (rig, hand) = Place();
        Assert.False(hand.SceneObject.ActiveSelf);

        hand.Show(new Vector2(3f, -4f));
        rig.Frames(30);

        Assert.Equal(new Vector3(3f, -4f, 2f), hand.Transform.Position);
        Assert.Equal("Tap", hand.animator!.CurrentStateName);
        var body = hand.SceneObject.FindChild("Body")!;
        Assert.True(body.ActiveSelf);
        // The glove lifts off its point and comes down on it again, tap after tap.
        var heights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            rig.Frames(1);
            heights.Add(body.Transform.LocalPosition.Y);
        }
        Assert.True(heights.Max() > 0.2f);
        // Counts landings, a height above zero followed by exactly zero: 0.1, 0, 0, 0.2, 0 gives
        // two. The range leaves room for where in the cycle the sampling begins.
        Assert.InRange(heights.Zip(heights.Skip(1), (a, b) => a > 0f && b == 0f).Count(landed => landed), 2, 3);
    }

    [Fact]
    public void Hidden_the_hand_stays_until_its_hide_has_played_then_goes()
    {
        var (rig, hand) = Place();
        hand.Show(Vector2.Zero);
        rig.Frames(30);

        hand.Hide();
        // Five frames fall within the hide animation and twenty-five are past its end, which
        // brackets the moment the object goes.
        rig.Frames(5);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal("Hide", hand.animator!.CurrentStateName);
        rig.Frames(20);

        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shown_again_while_it_hides_the_hand_stays_and_taps_at_the_new_point()
    {
        var (rig, hand) = Place();
        hand.Show(Vector2.Zero);
        rig.Frames(30);
        hand.Hide();
        rig.Frames(5);

        hand.Show(new Vector2(1f, 1f));
        // Sixty frames outlast the interrupted hide, so a deactivation left over from it would
        // show here.
        rig.Frames(60);

        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal("Tap", hand.animator!.CurrentStateName);
        Assert.Equal(new Vector3(1f, 1f, 2f), hand.Transform.Position);
    }
}
