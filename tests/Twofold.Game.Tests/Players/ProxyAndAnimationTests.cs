/*
 * Checks the proxies and timed animations through which other scene objects change Sen and Po.
 * Each test builds its own PlayersRig, adds the behaviours to new objects in its world, triggers
 * them and reads the result on the character. Direct calls such as Sleep and Interrupt must show
 * at once, while parenting and running animations need Frames or Seconds to take effect.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class ProxyAndAnimationTests
{
    [Fact]
    public void Proxies_switch_the_characters_flags_and_parent()
    {
        var rig = new PlayersRig();
        var proxy = rig.World.CreateObject("Proxy").AddBehaviour<PoProxy>();
        proxy.Sleep(true);
        Assert.True(rig.Po.Sleep);
        proxy.Visible(false);
        Assert.False(rig.PoSprite.Enabled);
        proxy.EnableCacaduMode(false);
        Assert.False(rig.PoMove.CacaduModeEnabled);

        var senProxy = rig.World.CreateObject("SenProxy").AddBehaviour<SenProxy>();
        senProxy.Enable(false);
        Assert.False(rig.Sen.Active);
        Assert.False(rig.Sen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Attaching keeps Sen's offset from the lift: its rise of 10 takes him from (7, 0) to (7, 10).
    /// After ClearParent the next rise of 10 must leave him at y 10.
    /// </summary>
    [Fact]
    public void A_character_rides_on_its_parent_until_cleared()
    {
        var rig = new PlayersRig();
        var lift = rig.World.CreateObject("Lift");
        lift.Transform.Position = new Vector3(5f, 5f, 0f);
        rig.PlaceSen(7f);
        var proxy = rig.World.CreateObject("Proxy").AddBehaviour<SenProxy>();
        proxy.SetParent(lift);
        lift.Transform.Position = new Vector3(5f, 15f, 0f);
        rig.Frames(1);
        Assert.Equal(new Vector2(7f, 10f), new Vector2(rig.Sen.Transform.Position.X, rig.Sen.Transform.Position.Y));
        proxy.ClearParent();
        lift.Transform.Position = new Vector3(5f, 25f, 0f);
        rig.Frames(1);
        Assert.Equal(10f, rig.Sen.Transform.Position.Y);
    }

    [Fact]
    public void An_animation_of_no_duration_holds_its_midpoint_until_interrupted()
    {
        var rig = new PlayersRig();
        var tint = rig.World.CreateObject("Tint").AddBehaviour<PoColorAnimation>();
        tint.targetColor = new Color(0f, 0f, 0f, 1f);
        rig.PoSprite.Color = Color.White;
        tint.Action();
        rig.Frames(10);
        // Red runs from 1 to 0, so the midpoint is 0.5. Time alone doesn't end this animation;
        // Interrupt does, and it applies the target.
        Assert.Equal(0.5f, rig.PoSprite.Color.R, 4);
        Assert.True(tint.IsStart);
        tint.Interrupt();
        Assert.Equal(0f, rig.PoSprite.Color.R);
    }

    [Fact]
    public void A_colour_animation_interrupted_half_way_jumps_to_its_target()
    {
        var rig = new PlayersRig();
        var tint = rig.World.CreateObject("Tint").AddBehaviour<PoColorAnimation>();
        tint.duration = 1000;
        tint.targetColor = new Color(1f, 0f, 0f, 1f);
        tint.Action();
        rig.Seconds(0.5);
        // Durations are in milliseconds, so 0.5 s is half of 1000; the range leaves room for frame
        // steps.
        Assert.InRange(rig.PoSprite.Color.G, 0.4f, 0.6f);
        tint.Interrupt();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.PoSprite.Color);
    }

    [Fact]
    public void A_depth_animation_sets_the_depth_once_after_its_offset_and_ends()
    {
        var rig = new PlayersRig();
        var depth = rig.World.CreateObject("Depth").AddBehaviour<SenTargetZAnimation>();
        depth.useDefaultZ = false;
        depth.targetValue = -3f;
        depth.startOffset = 200;
        depth.duration = 1000;
        depth.Action();
        rig.Seconds(0.1);
        Assert.NotEqual(-3f, rig.Sen.Transform.Position.Z);
        rig.Seconds(0.2);
        Assert.Equal(-3f, rig.Sen.Transform.Position.Z);
        // The depth is set once the 200 ms offset has passed, and IsStart is false by 0.3 s, well
        // before the 1000 ms duration could run out.
        Assert.False(depth.IsStart);
    }

    [Fact]
    public void A_scale_animation_on_a_left_facing_Po_keeps_him_facing_left()
    {
        var rig = new PlayersRig();
        rig.PoMove.direction = -1;
        var grow = rig.World.CreateObject("Grow").AddBehaviour<PoScaleAnimation>();
        grow.scaleFromCurrent = 1f;
        grow.duration = 500;
        grow.Action();
        rig.Seconds(1);
        // Facing is the sign of the X scale, so the size must change without losing the minus.
        Assert.Equal(-0.96f, rig.Po.Transform.LocalScale.X, 4);
        Assert.Equal(0.96f, rig.Po.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void Point_animations_start_at_the_action_start_and_stop_at_the_action_end()
    {
        var rig = new PlayersRig();
        var tint = rig.World.CreateObject("Tint").AddBehaviour<PoColorAnimation>();
        tint.targetColor = new Color(0f, 1f, 0f, 1f);
        var path = rig.PoPath("Button", PoPoint(0f, 0f, p => { p.actionSeqName = "SeqPushButton"; p.OnActionStartAnimation.Add(tint); }));
        var started = false;
        // IsStart is read inside the callback because the tint has ended by the time the path is
        // gone. With no duration set it would hold its midpoint, so reaching the full target shows
        // that the action's end interrupted it.
        path.points_v2[0].OnActionStart.Add(() => started = tint.IsStart);
        path.ExecByScript();
        Assert.True(rig.Until(() => rig.PoMove.GetCurrentPath() is null));
        Assert.True(started);
        Assert.False(tint.IsStart);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), rig.PoSprite.Color);
    }
}
