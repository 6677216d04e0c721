/*
 * Checks the Po and Sen prefabs as the content loader builds them, without the rig of the other
 * tests. A PlayersController is created first, then the prefabs, and one step lets it find both
 * characters. The tests then activate and scale them, drive them through their move controllers,
 * and read the result from positions, log lines, the dialog cloud and the sprite renderers.
 */
using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Players;

/// <summary>The characters as the content builds them: found by the players controller, animated, walking and talking.</summary>
public sealed class PrefabTests
{
    [Fact]
    public void Both_prefabs_build_characters_that_fly_walk_and_speak()
    {
        var t = new TestWorld();
        var loader = GameContent.AddContent(t.World);
        GameContent.AddStrings(t.World);
        var players = t.World.CreateObject("Players").AddBehaviour<PlayersController>();
        loader.GetPrefab("players/Po").Instantiate(t.World);
        loader.GetPrefab("players/Sen").Instantiate(t.World);
        // The controller's Po and Sen are read only after this step, which lets the new objects
        // start up and be found.
        t.World.Step(1d / 60d);

        var po = players.Po!;
        var sen = players.Sen!;
        Assert.Equal("PlayerPo", po.SceneObject.Tag);
        Assert.Equal("PlayerSen", sen.SceneObject.Tag);
        Assert.False(po.Active);
        Assert.NotNull(po.MoveController!.animator!.Controller);
        Assert.NotNull(sen.MoveController!.Animator!.Controller);

        // Po comes out of the prefab inactive, so he has to be switched on before he can take a
        // tap. The scale and Sen's height are also set before the step that precedes the first
        // movement.
        po.Active = true;
        po.SetOnSceneScale(1f);
        sen.Active = true;
        sen.SetOnSceneScale(1f);
        sen.SetY(0f);
        t.World.Step(1d / 60d);

        // Po would otherwise follow Sen on his walk.
        po.MoveController.EnableCacaduMode(false);
        sen.MoveController.GoToTouch(40f, 0f);
        po.MoveController.GoToTouch(-30f, 20f, true, 0f);
        // Sen's walk is judged by his log line, Po's flight by PathStarted. Both were started
        // together, so the second wait may already be over when it begins.
        Assert.True(t.World.StepUntil(() => t.Sink.Lines.Any(l => l.Text.Contains("[SenMove] Exit path (")), 1200));
        Assert.True(sen.Transform.Position.X > 20f);
        Assert.True(t.World.StepUntil(() => !po.MoveController.PathStarted, 1200));
        Assert.InRange(Vector2.Distance(po.MoveController.GetPosition(), new Vector2(-30f, 20f)), 0f, 1.5f);

        var dialogs = sen.dialogs!;
        dialogs.messages.Add(new global::Players.Dialog.Dialogs.Message
        {
            // The message holds only a table and a key. The text expected in the cloud comes from
            // the strings added at the start of the test.
            id = 1,
            text = new global::Players.Dialog.LocalizedString { table = "Players", key = "sen_ok_lets_go" },
        });
        sen.ShowDialog(1);
        Assert.True(t.World.StepUntil(() => sen.cloud!.Text == "OK, let's go!", 10));
        Assert.True(sen.cloud!.holderDialog!.ActiveSelf);
        // The text is there before the opening animation has taken effect, hence two more frames
        // before the animator state is read.
        t.World.StepFrames(2);
        Assert.Equal("Open", sen.cloud.holderAnimator!.CurrentStateName);
    }

    /// <summary>
    /// Instantiating is the real check here, since an event without a receiver fails the build of
    /// the prefab. The assertions after it make sure that the animators did get their controllers,
    /// so there were events to check.
    /// </summary>
    [Fact]
    public void Every_event_of_the_controllers_has_a_receiver_on_its_object()
    {
        var t = new TestWorld();
        var loader = GameContent.AddContent(t.World);
        // Building the prefabs validates every authored event against the behaviours beside each animator.
        var po = loader.GetPrefab("players/Po").Instantiate(t.World);
        var sen = loader.GetPrefab("players/Sen").Instantiate(t.World);
        Assert.NotNull(po.FindChild("Character/Body")!.GetBehaviour<Animator>()!.Controller);
        Assert.NotNull(sen.FindChild("Character")!.GetBehaviour<Animator>()!.Controller);
    }

    [Fact]
    public void The_engine_renderer_draws_the_characters_and_Sen_changes_pictures_as_he_walks()
    {
        var t = new TestWorld();
        var loader = GameContent.AddContent(t.World);
        // Makes the pictures of the art folder known to the world before the prefabs with their
        // sprite renderers are built.
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(t.World);
        var players = t.World.CreateObject("Players").AddBehaviour<PlayersController>();
        loader.GetPrefab("players/Po").Instantiate(t.World);
        loader.GetPrefab("players/Sen").Instantiate(t.World);
        t.World.Step(1d / 60d);
        var po = players.Po!;
        var sen = players.Sen!;
        po.Active = true;
        sen.Active = true;
        sen.SetOnSceneScale(1f);
        sen.SetY(0f);
        po.MoveController!.EnableCacaduMode(false);
        t.World.Step(1d / 60d);

        var senRenderer = sen.GetBehaviour<SpriteRenderer>()!;
        var poRenderer = po.MoveController.GetBehaviour<SpriteRenderer>()!;
        Assert.True(senRenderer.IsActiveAndEnabled);
        Assert.Equal("characters/sen/idle", senRenderer.SpriteName);
        // Po flaps even while he hovers in place, and which picture is showing depends on the
        // time, so only the start of the name is compared.
        Assert.StartsWith("characters/po/flap_", poRenderer.SpriteName);

        // Tints and hiding go through the character's sprite to the renderer.
        sen.spriteRenderer!.Color = new Color(1f, 0f, 0f, 1f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), senRenderer.Color);
        po.Visible = false;
        Assert.False(poRenderer.Enabled);
        po.Visible = true;
        Assert.True(poRenderer.Enabled);

        sen.MoveController!.GoToTouch(60f, 0f);
        var pictures = new HashSet<string>();
        Assert.True(t.World.StepUntil(() =>
        {
            // The wait condition doubles as a sampler: each time it is evaluated it notes the
            // current picture. The set drops repeats, and a renderer without a picture adds
            // nothing.
            if (senRenderer.SpriteName is { } name)
                pictures.Add(name);
            return t.Sink.Lines.Any(l => l.Text.Contains("[SenMove] Exit path ("));
        }, 1200));
        // A walk shows every picture of the cycle, then he stands again.
        for (var i = 0; i < 8; i++)
            Assert.Contains("characters/sen/walk_" + i, pictures);
        // Half a second at 60 frames lets the animator leave the walk after the route has ended.
        t.World.StepFrames(30);
        Assert.Equal("characters/sen/idle", senRenderer.SpriteName);
    }
}
