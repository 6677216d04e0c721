/*
 * Loads the real input prefab and follows one touch through it, checking that the primary ring
 * appears under a held finger, lets hits pass through, and goes away after the lift.
 */
using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Input;

public class FingerMarkerTests
{
    [Fact]
    public void The_marker_prefab_rings_under_a_held_finger_takes_no_hits_and_fades_after_the_lift()
    {
        var t = new TestWorld();
        var world = t.World;
        var root = ContentRoot.Locate();
        // The game's types are registered before loading, so that the loader can resolve the
        // behaviours the prefab names.
        var content = new ContentLoader(root, GameTypes.Register(new TypeRegistry()));
        var node = content.GetPrefab("input/InputManager").Instantiate(world);
        // The prefab itself gives each marker its controller: a marker without one never showed a ring.
        var gestures = node.GetBehaviour<InputManager>()!;
        var ring = world.Find("InputManager/TapCanvas/TapPrimary/Ring")!;
        var secondRing = world.Find("InputManager/TapCanvas/TapSecondary/Ring")!;
        world.StepFrames(2);
        Assert.False(ring.ActiveSelf);

        var finger = new Vector2(300f, 200f);
        world.Input.Press(0, finger);
        world.StepFrames(30);
        Assert.True(ring.ActiveSelf);
        Assert.False(secondRing.ActiveSelf);
        Assert.True(Vector2.Distance(finger, gestures.TapPrimaryObject!.ScreenCentre) < 0.01f);
        // The marker lies right under the finger, so if it took hits the touch would count as one
        // on the interface.
        Assert.False(EventSystem.For(world).IsPointerOverInterface(finger));

        world.Input.Release(0);
        // The ring may take some frames to fade, so the test waits up to 60 instead of checking at
        // once.
        Assert.True(world.StepUntil(() => !ring.ActiveSelf, 60));
        Assert.Empty(world.HandlerFailures);
        Assert.DoesNotContain(t.Sink.Lines, l => l.Text.Contains("no parameter", StringComparison.Ordinal));
    }
}
