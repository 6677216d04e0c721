using Twofold.Engine.Audio;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Players;

/// <summary>The characters' playground as the content loader builds it.</summary>
public sealed class PlaygroundSceneTests
{
    [Fact]
    public void The_stage_brings_both_characters_out_on_their_areas_and_a_tap_on_the_floor_walks_Sen()
    {
        var t = new TestWorld();
        GameContent.AddContent(t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(t.World);
        t.World.Scenes.Load("Playground");
        t.World.StepFrames(2);

        var players = t.World.Instances.Get<PlayersController>()!;
        var sen = players.Sen!;
        var po = players.Po!;
        Assert.True(sen.Active && !sen.Sleep && sen.SceneObject.ActiveInHierarchy);
        Assert.True(po.Active && !po.Sleep && po.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, sen.GetY());
        Assert.Same(t.World.Find("SenArea")!.GetBehaviour<SenMoveAreaBounds>(), sen.MoveController!.MoveAreaBounds);
        // Po stays where he was put until he is sent somewhere: the stage does not make him follow.
        Assert.False(po.MoveController!.CacaduModeEnabled);

        var touch = t.World.Instances.Get<TouchController>()!;
        var camera = Camera.Main(t.World)!;
        var floor = camera.WorldToScreenPoint(new System.Numerics.Vector3(40f, 5f, 0f));
        touch.Touch(floor);
        Assert.True(t.World.StepUntil(() => sen.MoveController.IsWalking, 60));
        Assert.True(t.World.StepUntil(() => !sen.MoveController.IsWalking && sen.Transform.Position.X > 30f, 1200));
    }

    [Fact]
    public void A_settled_playground_allocates_nothing_while_both_characters_stand_in_their_areas()
    {
        var t = new TestWorld();
        GameContent.AddContent(t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(t.World);
        t.World.Scenes.Load("Playground");
        t.World.StepFrames(2);
        // Trigger pairs are followed only where a behaviour listens: listeners on both characters keep the
        // kinematic pass and the trigger contacts in what is measured.
        var players = t.World.Instances.Get<PlayersController>()!;
        players.Sen!.SceneObject.AddBehaviour<TriggerListener>();
        players.Po!.SceneObject.AddBehaviour<TriggerListener>();
        t.World.StepFrames(120);
        // Sen's box in his area (the kinematic pass) and Po's circle in his (a trigger contact with a dynamic body).
        Assert.True(Twofold.Engine.Physics.PhysicsWorld.Of(t.World).TouchingPairCount >= 2);

        Assert.Equal(0, Allocations.Quietest(() => t.World.StepFrames(200)));
    }

    [Fact]
    public void Walking_there_and_back_on_taps_with_Po_following_and_sent_flying_allocates_nothing_once_settled()
    {
        var t = new TestWorld();
        // Voices of the test world's own output are made once and handed out again, so what a walk allocates
        // is the game's (the silent output makes a voice for each footstep, the desktop one its sources).
        var audio = new PooledAudioOutput();
        AudioSystem.Install(t.World, audio);
        GameContent.AddContent(t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(t.World);
        t.World.Scenes.Load("Playground");
        t.World.StepFrames(30);
        var players = t.World.Instances.Get<PlayersController>()!;
        var sen = players.Sen!;
        var po = players.Po!;
        po.MoveController!.EnableCacaduMode(true);
        foreach (var behaviour in t.World.FindObjectsOfType<BehaviourEx>(includeInactive: true))
            behaviour.log.Enable(false);
        var touch = t.World.Instances.Get<TouchController>()!;
        var camera = Camera.Main(t.World)!;
        float poLeft = float.MaxValue, poRight = float.MinValue, farthestStop = 0f;
        void WalkTo(float x)
        {
            touch.Touch(camera.WorldToScreenPoint(new System.Numerics.Vector3(x, 5f, 0f)));
            for (var i = 0; i < 1200 && (sen.MoveController!.IsWalking || MathF.Abs(sen.Transform.Position.X - x) >= 20f); i++)
            {
                t.World.Step(1d / 60d);
                poLeft = MathF.Min(poLeft, po.Transform.Position.X);
                poRight = MathF.Max(poRight, po.Transform.Position.X);
            }
            // Checked after the measurement: building a message now would be garbage of the test's own.
            farthestStop = MathF.Max(farthestStop, MathF.Abs(sen.Transform.Position.X - x));
            // Po settles over him before the next tap.
            t.World.StepFrames(60);
        }
        var poFlights = 0;
        void FlyPo(float x, float y)
        {
            touch.Touch(camera.WorldToScreenPoint(new System.Numerics.Vector3(x, y, 0f)));
            if (po.MoveController.TargetPoint is { } point && MathF.Abs(point.point.X - x) < 1f)
                poFlights++;
            t.World.StepFrames(120);
        }
        void ThereAndBack()
        {
            WalkTo(70f);
            FlyPo(-20f, 95f);
            WalkTo(-70f);
        }
        ThereAndBack();
        var steps = audio.Starts;

        var garbage = Allocations.Quietest(ThereAndBack);

        Assert.True(farthestStop < 20f, $"Sen stopped as far as {farthestStop} from a tap");
        Assert.True(audio.Starts > steps, "no footsteps were heard");
        Assert.True(poFlights >= 2, "a tap in the air did not send Po");
        Assert.True(poRight - poLeft > 100f, $"Po only went between {poLeft} and {poRight}");
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void Sens_bubble_shows_its_line_for_its_duration_then_goes_away()
    {
        var t = new TestWorld();
        GameContent.AddContent(t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(t.World);
        t.World.Scenes.Load("Playground");
        t.World.StepFrames(2);
        var bubble = t.World.Find("Sen/Cloud/Holder/Bubble")!;
        var text = t.World.Find("Sen/Cloud/Holder/Text")!;
        Assert.False(bubble.ActiveInHierarchy);

        var touch = t.World.Instances.Get<TouchController>()!;
        touch.Touch(Camera.Main(t.World)!.WorldToScreenPoint(t.World.Find("Sign")!.Transform.Position));
        Assert.True(t.World.StepUntil(() => text.ActiveInHierarchy, 60));
        Assert.True(bubble.ActiveInHierarchy);

        // The line lasts 3 seconds; the bubble then closes in a fifth of a second.
        t.World.StepFrames(170);
        Assert.True(bubble.ActiveInHierarchy);
        Assert.True(t.World.StepUntil(() => !bubble.ActiveInHierarchy && !text.ActiveInHierarchy, 40));
    }

    /// <summary>Takes trigger calls and does nothing with them.</summary>
    private sealed class TriggerListener : Twofold.Engine.Scenes.Behaviour, Twofold.Engine.Physics.ITriggerHandler
    {
    }
}
