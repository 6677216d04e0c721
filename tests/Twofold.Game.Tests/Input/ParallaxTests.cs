/*
 * Checks that a Parallax layer is placed by the camera's offset from cameraInitPosition, scaled
 * per axis, with its own depth left alone.
 */
using System.Numerics;

namespace Twofold.Game.Tests.Input;

public class ParallaxTests
{
    [Fact]
    public void A_layer_moves_by_its_factors_of_the_camera_movement_starting_from_its_laid_out_camera_position()
    {
        var rig = new InputRig(withRouter: false);
        var layer = rig.World.CreateObject("Hills");
        layer.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var parallax = layer.AddBehaviour<Parallax>();
        parallax.parallaxAmount = 0.5f;
        parallax.parallaxAmountY = 0.25f;
        parallax.cameraInitPosition = new Vector2(-2f, 4f);

        rig.Step(); // camera at (0, 0): (2, -4) from the laid-out position
        Assert.Equal(new Vector3(1f, -1f, 5f), layer.Transform.Position);
        // The camera stands still for five more steps: the offset must not add up from frame to
        // frame.
        rig.Step(5);
        Assert.Equal(new Vector3(1f, -1f, 5f), layer.Transform.Position);

        // The offset is now (6, -2), so x = 6 × 0.5 = 3 and y = -2 × 0.25 = -0.5.
        rig.Camera.Transform.Position = new Vector3(4f, 2f, -10f);
        rig.Step();
        Assert.Equal(new Vector3(3f, -0.5f, 5f), layer.Transform.Position);
    }
}
