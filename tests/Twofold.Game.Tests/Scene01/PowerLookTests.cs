/*
 * Plays the authored first scene through the real start-up and looks at the objects a player would
 * see. Start loads SceneCore, stops the intro and waits for the first scene change, then returns
 * the world and the scene's controller. Lit, Dark and LeverAngle read lamps and lever by their
 * paths in the scene tree, so renaming those objects breaks the tests. Passing the first world's
 * store to a second Start plays a restart.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene01;

/// <summary>The door's power as it is seen in the authored cave: the lamps, the lever and the door's screen.</summary>
public class PowerLookTests
{
    private static readonly string[] Lamps = ["LampLeft", "LampRight", "LampLever"];

    /// <summary>
    /// The world has to step once before the ScenesManager is fetched, and the intro has to be
    /// stopped before the change can be waited for. The wait gives up after 1200 frames; ten more
    /// frames follow it, so callers get a settled scene.
    /// </summary>
    private static (TestWorld T, global::Scene01.Controller Scene) Start(RecordingPreferences? store = null)
    {
        var t = new TestWorld(store: store);
        var w = t.World;
        GameContent.AddContent(w);
        w.Scenes.AddSource(new SceneFlow.CodeScenes().Add("Scene02").Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        sm.intro!.btnOnStop();
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is not null, 1200), "the first change did not finish");
        w.StepFrames(10);
        return (t, Assert.IsType<global::Scene01.Controller>(sm.currentScene));
    }

    /// <summary>
    /// Not the opposite of Dark: this needs the On and Glow objects of all three lamps visible,
    /// while Dark needs all three On objects hidden. A partly lit set is neither.
    /// </summary>
    private static bool Lit(global::Scene01.Controller scene) =>
        Lamps.All(l => scene.SceneObject.FindChild("PowerLights/" + l + "/On")!.ActiveInHierarchy
            && scene.SceneObject.FindChild("PowerLights/" + l + "/Glow")!.ActiveInHierarchy);

    private static bool Dark(global::Scene01.Controller scene) =>
        Lamps.All(l => !scene.SceneObject.FindChild("PowerLights/" + l + "/On")!.ActiveInHierarchy);

    private static float LeverAngle(global::Scene01.Controller scene) => scene.SceneObject.FindChild("Lever/Arm")!.Transform.LocalRotation;

    [Fact]
    public void The_lever_stays_down_and_the_lamps_and_the_screen_light_up_and_stay_lit_after_a_restart()
    {
        var (t, scene) = Start();
        var data = t.World.Instances.Get<GlobalData>()!.Data;
        Assert.True(Dark(scene));
        Assert.Equal(35f, LeverAngle(scene), 1);

        // Fires the action of the path's last point directly, without walking a character there.
        scene.SceneObject.FindChild("Paths/PathPowerOn")!.GetBehaviour<PathControllerSen>()!.points_v2[^1].OnActionTrigger.Invoke();
        Assert.True(t.World.StepUntil(() => data.Scene01.doorPowerOn, 120), "the lever never switched the power on");
        Assert.True(t.World.StepUntil(() => Lit(scene), 120), "the lamps did not light up");
        // Two more seconds at 60 frames a second, enough time for a lever that springs back or a
        // lamp that goes out to be noticed.
        t.World.StepFrames(120);
        Assert.True(Lit(scene));
        Assert.Equal(-35f, LeverAngle(scene), 1); // down, not sprung back
        Assert.True(scene.door!.screen!.ActiveInHierarchy);
        Assert.True(scene.door.screen.FindChild("Glow")!.ActiveInHierarchy);

        var (restarted, again) = Start(t.Store);
        // A much shorter limit than the 120 frames above, since the lamps should come on from the
        // saved flag and not wait for the lever.
        Assert.True(restarted.World.StepUntil(() => Lit(again), 10), "a restart with the power on shows dark lamps");
        restarted.World.StepFrames(5);
        Assert.Equal(-35f, LeverAngle(again), 1);
        Assert.True(again.door!.screen!.ActiveInHierarchy);
        Assert.Empty(t.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(t.Sink.Lines, l => l.Text.Contains("no animation", StringComparison.Ordinal));
    }

    [Fact]
    public void The_close_up_draws_beside_each_digit_what_it_counts_the_rope_above_and_its_socket_below()
    {
        var (t, scene) = Start();
        var code = t.World.Instances.Get<GlobalData>()!.Data.Pazzles.scene01;
        var dashes = scene.DashManager!;
        // Opens the frame by hand, as the visibility check below also depends on the parents being
        // active.
        scene.PazzleFrame!.SetActive(true);

        for (var i = 0; i < 4; i++)
        {
            // Single throws unless exactly one digit is active in the dash. For a code number 23
            // the top digit must sit beside rope_2 and the bottom one beside socket_3.
            var rope = dashes.topRow[i].dashs.Single(d => d.ActiveSelf).FindChild("Rope")!;
            var socket = dashes.bottomRow[i].dashs.Single(d => d.ActiveSelf).FindChild("Socket")!;
            Assert.Equal("scenes/scene01/rope_" + (code[i] / 10), rope.GetBehaviour<PropSprite>()!.sprite);
            Assert.Equal("scenes/scene01/socket_" + (code[i] % 10), socket.GetBehaviour<PropSprite>()!.sprite);
            Assert.True(rope.ActiveInHierarchy && socket.ActiveInHierarchy);
        }
    }
}
