using System.Numerics;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Scene02;

/// <summary>A plug held and swung about in the rope panel: the touch, the rope's bodies and the panel make no garbage a frame.</summary>
public class RopeDragSteadyStateTests
{
    [Fact]
    public void A_plug_dragged_about_allocates_nothing_a_frame()
    {
        var rig = new RopeRig();
        rig.Step(120);
        var plug = rig.Plug(1);
        var start = RopeRig.At(plug);
        rig.Press(plug);
        var frame = 0;
        void Drag(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                // A slow loop above the sockets: the finger moves every frame and the plug follows.
                var at = start + new Vector2(MathF.Sin(frame * 0.05f) * 3f, 2f + MathF.Cos(frame * 0.05f));
                rig.World.Input.Move(0, rig.ScreenOf(at));
                rig.Step();
            }
        }
        Drag(60);
        Assert.True(plug.isSelected, "the plug was not taken");

        Assert.Equal(0, Allocations.Quietest(() => Drag(120)));
        Assert.True(plug.isSelected, "the plug was let go: the frames measured were no drag");
    }
}
