/*
 * Tests a power field's barrier, animation and sounds, first alone and then with Po flying at it.
 * Field places the prefab with three effects, and InitFrames drives the asynchronous Init by
 * stepping frames until its task is done; On and Off follow after that. The barrier changes at
 * once while the picture needs frames to catch up, so tests read isBlocking right away and the
 * animator state later. The collision tests put the field into the world of a PlayersRig, so that
 * Po can meet it.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Players;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Props;

/// <summary>A power field from its prefab: its start-up in the saved state, its switches, and Po running into it.</summary>
public sealed class PowerFieldPropTests
{
    /// <summary>
    /// Passing a world puts the field into the same physics as Po; without one the rig makes its
    /// own.
    /// </summary>
    private static (PropsRig Rig, PowerField Field) Field(TestWorld? world = null, Vector3? position = null)
    {
        var rig = new PropsRig(world);
        var field = rig.Place("PowerField", position).GetBehaviour<PowerField>()!;
        PropsRig.AddEffects(field.soundEffectsManager!, "field", 1, 2, 3);
        return (rig, field);
    }

    private static int InitFrames(PropsRig rig, PowerField field, bool enabled)
    {
        using var scope = new MainThreadScope(rig.World);
        var task = field.Init(enabled);
        var frames = 0;
        // Init waits for frames, so they are stepped while it is pending. The cap of 100 turns an
        // Init that never ends into a failed check instead of an endless loop.
        while (!task.IsCompleted && frames < 100)
        {
            rig.Frames(1);
            frames++;
        }
        Assert.True(task.IsCompletedSuccessfully);
        return frames;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Init_draws_the_saved_state_at_once_and_blocks_only_when_on_and_allowed(bool enabled, bool useCollider, bool blocks)
    {
        var (rig, field) = Field();
        field.useCollider = useCollider;
        rig.Frames(1);

        var frames = InitFrames(rig, field, enabled);

        Assert.True(field.onInit);
        Assert.InRange(frames, 1, 3); // the animator reported long before the 32-frame limit
        // The barrier needs both flags, so of the four rows only true with true blocks.
        Assert.Equal(blocks, field.isBlocking);
        rig.Frames(5);
        Assert.Equal(enabled ? "On" : "Off", field.animator!.CurrentStateName);
        Assert.Equal(enabled, field.SceneObject.FindChild("Glow")!.ActiveSelf);
        Assert.Empty(rig.Played); // a start-up is silent
    }

    [Fact]
    public void A_field_that_glows_without_blocking_blocks_once_switched_on()
    {
        var (rig, field) = Field();
        // useCollider holds the barrier back during Init only; a later On raises it in spite of
        // the flag.
        field.useCollider = false;
        InitFrames(rig, field, true);
        Assert.False(field.isBlocking);

        field.On();
        rig.Frames(40);

        Assert.True(field.isBlocking);
        Assert.Equal("On", field.animator!.CurrentStateName);
    }

    [Fact]
    public void Switching_off_and_on_moves_the_barrier_plays_the_flicker_and_the_effects()
    {
        var (rig, field) = Field();
        InitFrames(rig, field, true);

        field.Off();
        // Read before a frame is stepped: Po can pass at once, while the flicker is still to come.
        Assert.False(field.isBlocking);
        rig.Frames(1);
        Assert.Equal("TurningOff", field.animator!.CurrentStateName);
        rig.Frames(40);
        Assert.Equal("Off", field.animator.CurrentStateName);
        Assert.False(field.SceneObject.FindChild("Glow")!.ActiveSelf);

        field.On();
        Assert.True(field.isBlocking);
        rig.Frames(40);
        Assert.Equal("On", field.animator.CurrentStateName);
        // Off came first, so field_1 belongs to switching off and field_2 to switching on.
        Assert.Equal(new[] { "field_1", "field_2" }, rig.Played);
    }

    [Fact]
    public void A_repeated_switch_does_not_flip_the_picture_back_after_the_next_one()
    {
        var (rig, field) = Field();
        InitFrames(rig, field, false);

        field.On();
        rig.Frames(40);
        field.On(); // already on: its switch has nothing to do
        rig.Frames(5);
        field.Off();
        // If the needless second On had left a request waiting in the animator, it would be taken
        // up after Off; ninety frames give it time to show.
        rig.Frames(90);

        Assert.False(field.isBlocking);
        Assert.Equal("Off", field.animator!.CurrentStateName);
    }

    [Fact]
    public void A_switch_asked_for_before_the_start_up_does_not_replay_over_the_saved_state()
    {
        var (rig, field) = Field();
        field.Off(); // the scene's earlier visit, say
        InitFrames(rig, field, true);
        // Sixty frames are enough for an early Off to play out if Init had not discarded it.
        rig.Frames(60);

        Assert.Equal("On", field.animator!.CurrentStateName);
        Assert.True(field.isBlocking);
    }

    [Fact]
    public void An_animator_that_never_reports_holds_the_start_up_for_32_frames_only()
    {
        var (rig, field) = Field();
        // This controller accepts the same triggers but never reports back, so Init can end only
        // by its frame limit.
        field.animator!.Controller = PropsAnimators.Silent("trOn", "trOff", "trTurnOn", "trTurnOff", "trContact");

        var frames = InitFrames(rig, field, true);

        Assert.Equal(PowerField.INIT_WAIT_FRAMES, frames);
        // onInit stays false because nothing reported, yet the barrier is raised all the same:
        // blocking doesn't depend on the animation.
        Assert.False(field.onInit);
        Assert.True(field.isBlocking);
        Assert.Contains(rig.Log, l => l.Contains("did not report", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_animator_manager_or_collider_the_steps_they_serve_are_skipped()
    {
        var t = new TestWorld();
        var field = t.World.CreateObject("Bare").AddBehaviour<PowerField>();
        // With no animator Init finishes before returning, so its task is complete without
        // stepping a frame.
        using (new MainThreadScope(t.World))
            Assert.True(field.Init(true).IsCompletedSuccessfully); // nothing would report: no wait

        field.Off();
        field.On();
        field.OnCollisionEnter2D(null!); // never read without a barrier to compare with
        // On was the last switch, but without a collider there is nothing to block with.
        Assert.False(field.isBlocking);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Po_is_thrown_back_from_a_lit_field_and_flies_through_a_dark_one(bool on)
    {
        var players = new PlayersRig();
        var body = players.Po.SceneObject.AddBehaviour<Rigidbody2D>();
        // Without gravity only his path moves Po, so the distances below follow from the flight
        // and the bounce alone.
        body.GravityScale = 0f;
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        players.Po.SceneObject.AddBehaviour<CircleCollider2D>().Radius = 1f;
        var (rig, field) = Field(players.Test, new Vector3(12f, 0f, 0f));
        InitFrames(rig, field, on);

        players.PoMove.GoToTouch(30f, 0f, true, 0f);
        // The target starts at 30, beyond the field at 12. A bounce replaces it with one in front
        // of the field, which ends the wait at once; in a dark field the wait lasts until the
        // flight is over.
        players.Until(() => !players.PoMove.PathStarted || players.PoMove.TargetPosition.X < 12f, 900);

        if (on)
        {
            // Bounced 8 units back from the box's face (x = 10), and the field sparked.
            Assert.InRange(players.PoMove.TargetPosition.X, 1.5f, 2.5f);
            Assert.Contains("field_3", rig.Played);
            players.Frames(1);
            Assert.Equal("Contact", field.animator!.CurrentStateName);
        }
        else
        {
            // Past 25 he is well clear of the far side of the field, so the dark barrier didn't
            // hold him.
            Assert.True(players.PoPosition.X > 25f);
            Assert.DoesNotContain("field_3", rig.Played);
        }
    }

    [Fact]
    public void Only_the_barrier_sparks_not_another_collider_of_the_field()
    {
        var players = new PlayersRig();
        var body = players.Po.SceneObject.AddBehaviour<Rigidbody2D>();
        body.GravityScale = 0f;
        players.Po.SceneObject.AddBehaviour<CircleCollider2D>().Radius = 1f;
        var (rig, field) = Field(players.Test, new Vector3(12f, 0f, 0f));
        InitFrames(rig, field, false);
        // A second collider on the same object stops Po while the field's own barrier is off, so a
        // collision arrives that must not spark.
        var wall = field.SceneObject.AddBehaviour<BoxCollider2D>();
        wall.Size = new Vector2(4f, 33f);

        players.PoMove.GoToTouch(30f, 0f, true, 0f);
        players.Frames(240);

        Assert.DoesNotContain("field_3", rig.Played);
        // Proves that Po really was stopped by the wall; had he missed it, the absent sound would
        // show nothing.
        Assert.True(players.PoPosition.X < 12f);
    }
}
