using System.Numerics;
using Scene02.Pazzle;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Scene02;

public class RopePuzzleTests
{
    [Fact]
    public void Smoke()
    {
        var rig = new RopeRig();
        Assert.True(rig.StepUntil(() => rig.Puzzle.allInited, 10));
        var plug = rig.Plug(1);
        var pin = rig.Pin(4);
        rig.Step(60);
        var log = new List<string>();
        log.Add("hang " + RopeRig.At(plug));
        rig.DragInto(plug, pin);
        log.Add("after drag " + RopeRig.At(plug) + " inserting " + plug.isInserting);
        rig.Settle(plug);
        log.Add("settled " + RopeRig.At(plug) + " pinned " + plug.isPinned + " state " + string.Join(",", rig.Data.Scene02.pazzleState));
        Assert.Fail(string.Join("\n", log) + "\n" + string.Join("\n", rig.T.Sink.Lines.Select(l => l.Text).Where(l => l.Contains("Connector") || l.Contains("pin")).Take(30)));
    }
}
