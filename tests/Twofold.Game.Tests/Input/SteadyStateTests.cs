/*
 * Runs drag, pan, follow and parallax together and demands that a settled frame allocates no
 * memory. One finger is held on a draggable body while Po moves, so all four have work in each
 * frame.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Input;

public class SteadyStateTests
{
    [Fact]
    public void A_held_moving_finger_dragging_a_body_while_the_view_pans_and_follows_allocates_nothing()
    {
        var rig = new InputRig(withRouter: true, withViewport: true);
        var view = rig.Viewport!;
        view.LoadData(new Viewport.ViewportHandlerData { UnitsSize = 10f, MinX = -50f, MaxX = 50f, MinY = -50f, MaxY = 50f, isPan = true });
        view.SetPosition(Vector2.Zero);
        view.Init();
        var po = rig.AddPo(new Vector2(3f, 1f));
        // Without gravity the lens stays at the origin, under the spot where the finger goes down.
        rig.Physics.Gravity = Vector2.Zero;
        var lens = rig.World.CreateObject("Lens");
        lens.AddBehaviour<BoxCollider2D>().Size = Vector2.One;
        lens.AddBehaviour<Rigidbody2D>().LinearDamping = 3f;
        lens.AddBehaviour<Draggable>().DragLayers = 1;
        var layer = rig.World.CreateObject("Hills").AddBehaviour<Parallax>();
        layer.parallaxAmount = 0.5f;

        var screen = rig.ScreenOf(Vector2.Zero);
        rig.World.Input.Press(0, screen);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // A slow circle: every frame moves the finger, the body and the view.
                var angle = rig.World.Time.Time;
                rig.World.Input.Move(0, screen + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
                po.Transform.Position = new Vector3(3f + MathF.Sin(angle), 1f, 0f);
                rig.Step();
            }
        }
        // The warm-up lets the drag begin and one-time allocations happen before anything is
        // measured.
        Frames(120);
        // Guards the measurement: zero bytes would prove little if the finger had never caught the
        // lens.
        Assert.True(lens.GetBehaviour<Draggable>()!.isDragging);

        Assert.Equal(0, Allocations.Quietest(() => Frames(200)));
    }
}
