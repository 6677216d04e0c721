using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Props;

namespace Twofold.Game.Tests.Tutorials;

/// <summary>The tutorial's hand as its prefab builds it: it pops up at a place and taps there; a tap hides it at once.</summary>
public sealed class TutorialHandPrefabTests
{
    private static (PropsRig Rig, Tutorial.HandTap Hand, Tutorial.HandTapPoint Point) Build()
    {
        var rig = new PropsRig(art: true);
        rig.World.Screen.Width = 1280;
        rig.World.Screen.Height = 720;
        var root = rig.Loader.GetPrefab("ui/tutorial/Tutorial").Instantiate(rig.World);
        var place = rig.World.CreateObject("Place", root);
        place.AddBehaviour<RectTransform>().AnchoredPosition = new Vector2(-300f, -200f);
        var point = place.AddBehaviour<Tutorial.HandTapPoint>();
        point.canvas = root.GetBehaviour<Canvas>();
        // The tutorial hides itself until it starts; starting, it shows its canvas, and the hand wakes up hidden.
        rig.Frames(1);
        root.SetActive(true);
        rig.Frames(1);
        return (rig, root.FindChild("Hand")!.GetBehaviour<Tutorial.HandTap>()!, point);
    }

    private static SceneObject Picture(Tutorial.HandTap hand) => hand.SceneObject.FindChild("Picture")!;

    [Fact]
    public void Shown_at_a_place_the_hand_pops_up_with_its_fingertip_there_and_keeps_pressing()
    {
        var (rig, hand, point) = Build();
        Assert.False(hand.SceneObject.ActiveSelf);

        hand.Show(point);
        rig.Frames(1);
        var popping = Picture(hand).Transform.LocalScale.X;
        rig.Frames(30);

        Assert.Equal(new Vector2(-300f, -200f), hand.GetBehaviour<RectTransform>()!.LocalPivotPosition);
        Assert.True(popping < 1f);
        Assert.Equal("Tap", hand.animator!.CurrentStateName);
        // The picture's pivot is the fingertip, and it stands at the middle of the hand's rectangle: the place.
        var picture = Picture(hand).GetBehaviour<RectTransform>()!;
        Assert.Equal(Vector2.Zero, picture.LocalPivotPosition);
        var scales = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            rig.Frames(1);
            scales.Add(Picture(hand).Transform.LocalScale.X);
        }
        Assert.True(scales.Min() < 0.92f);
        Assert.Equal(1f, scales.Max(), 3);
    }

    // The opening script taps the hand as soon as it is active again after a tap, so hiding takes a single frame.
    [Fact]
    public void Hidden_the_hand_is_gone_by_the_next_frame_and_shown_again_pops_up_anew()
    {
        var (rig, hand, point) = Build();
        hand.Show(point);
        rig.Frames(40);

        hand.Hide();
        rig.Frames(1);
        Assert.False(hand.SceneObject.ActiveSelf);

        hand.Show(point);
        rig.Frames(1);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal("Show", hand.animator!.CurrentStateName);
    }
}
