/*
 * Drives a whole tap from finger contact to Po's flight, with a real InputManager, TouchController
 * and camera. A large walking area lies under a small blocker, and one tap is aimed at each. The
 * start sound and Po's position tell whether a flight began.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Players;

namespace Twofold.Game.Tests.Input;

/// <summary>A tap end to end: contacts, gestures, routing, and Po's own flight.</summary>
public class TapToFlyTests
{
    [Fact]
    public void A_tap_on_Po_s_area_flies_him_there_and_a_blocker_over_it_keeps_him_still()
    {
        var rig = new PlayersRig();
        var world = rig.World;
        var core = world.CreateObject("SceneCore");
        core.AddBehaviour<InputManager>();
        core.AddBehaviour<TouchController>();
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddBehaviour<Camera>();
        // Half the view's height: 100 units are visible from top to bottom, as tall as the walking
        // area.
        camera.OrthographicSize = 50f;
        var area = world.CreateObject("PoArea");
        area.Tag = TouchController.TagPlayerPoMovementArea;
        area.AddBehaviour<BoxCollider2D>().Size = new Vector2(200f, 100f);
        var blocker = world.CreateObject("Rock");
        blocker.Tag = TouchController.TagBlockTouch;
        // At z = -1 the rock lies in front of the area at z = 0. It covers x from -35 to -25, so
        // it catches the tap at (-30, 0) but not the one at (30, 10).
        blocker.Transform.LocalPosition = new Vector3(-30f, 0f, -1f);
        blocker.AddBehaviour<BoxCollider2D>().Size = new Vector2(10f, 10f);
        rig.Frames(1);

        // Press and release each get a frame of their own, so the contact is seen going down
        // before it lifts.
        void Tap(Vector2 at)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(at, 0f));
            world.Input.Press(0, screen);
            rig.Frames(1);
            world.Input.Release(0);
            rig.Frames(1);
        }

        var start = rig.PoPosition;
        Tap(new Vector2(-30f, 0f));
        rig.Frames(30);
        Assert.Equal(start, rig.PoPosition);
        Assert.Equal(0, rig.StartSounds);

        Tap(new Vector2(30f, 10f));
        Assert.Equal(1, rig.StartSounds);
        Assert.True(rig.Until(() => Vector2.Distance(new Vector2(30f, 10f), rig.PoPosition) < 0.5f));
    }
}
