using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;
using Viewport;

namespace Twofold.Game.Tests.Players;

/// <summary>The playground's view, rock and stalactites as the content loader builds them, driven by fingers.</summary>
public sealed class PlaygroundViewTests
{
    private readonly TestWorld _t = new();

    public PlaygroundViewTests()
    {
        GameContent.AddContent(_t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(_t.World);
        _t.World.Scenes.Load("Playground");
        _t.World.StepFrames(2);
    }

    private ViewportHandler View => _t.World.Find("Camera")!.GetBehaviour<ViewportHandler>()!;

    private Vector2 Screen(float x, float y) => Camera.Main(_t.World)!.WorldToScreenPoint(new Vector3(x, y, 0f));

    private void Swipe(Vector2 from, Vector2 to)
    {
        _t.World.Input.Press(0, from);
        _t.World.StepFrames(1);
        for (var i = 1; i <= 10; i++)
        {
            _t.World.Input.Move(0, Vector2.Lerp(from, to, i / 10f));
            _t.World.StepFrames(1);
        }
        _t.World.Input.Release(0);
        _t.World.StepFrames(1);
    }

    [Fact]
    public void A_swipe_along_the_ceiling_pans_the_view_to_its_bound_and_walks_nobody()
    {
        var sen = _t.World.Instances.Get<PlayersController>()!.Sen!;
        var po = _t.World.Instances.Get<PlayersController>()!.Po!;
        _t.World.StepFrames(240);
        var before = View.GetPosition();
        var senAt = sen.Transform.Position;
        var poAt = po.Transform.Position;

        // The content follows the finger: a swipe to the right moves the view left, the way the characters are.
        Swipe(Screen(before.X - 40f, 132f), Screen(before.X + 100f, 132f));
        _t.World.StepFrames(240);

        var left = View.MinX + (View.Width / 2f);
        Assert.Equal(left, View.GetPosition().X, 0.5f);
        Assert.Equal(60f, View.GetPosition().Y, 0.5f);
        Assert.False(sen.MoveController!.IsWalking);
        Assert.Equal(senAt, sen.Transform.Position);
        Assert.Equal(poAt, po.Transform.Position);
    }

    [Fact]
    public void A_swipe_away_from_the_characters_is_held_back_at_the_edge_of_the_dead_zone()
    {
        _t.World.StepFrames(240);
        var start = View.GetPosition();
        Swipe(Screen(start.X + 60f, 132f), Screen(start.X - 60f, 132f));
        _t.World.StepFrames(300);

        var players = _t.World.Instances.Get<PlayersController>()!;
        var sen = players.Sen!.Transform.Position;
        var po = players.Po!.Transform.Position;
        var middle = new Vector2((sen.X + po.X) / 2f, (sen.Y + po.Y) / 2f);
        Assert.Equal(View.nonFollowDistance, Vector2.Distance(View.GetPosition(), middle), 1f);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_to_the_limit_and_the_view_widens_its_reach()
    {
        Assert.Equal(160f, View.UnitsSize);
        var reach = View.MinX + (View.Width / 2f);

        // 1150 pixels of spread at 0.05 a pixel: 57.5 units smaller.
        Pinch();
        Assert.Equal(102.5f, View.targetSize, 0.01f);
        Assert.InRange(View.UnitsSize, 102.5f, 102.5f + ViewportHandler.SizeTolerance);
        Assert.True(View.MinX + (View.Width / 2f) < reach - 50f, "zoomed in, the view can go farther towards its bounds");

        // Another would take it to 45: the limit stops it at 90.
        Pinch();
        Assert.Equal(View.minZoom, View.targetSize);
        Assert.InRange(View.UnitsSize, View.minZoom, View.minZoom + ViewportHandler.SizeTolerance);
    }

    // Both fingers on the ceiling, spreading about their middle so the view does not pan; the first finger lifts
    // first, still on the ceiling, so its tap walks nobody.
    private void Pinch()
    {
        _t.World.Input.Press(0, new Vector2(640, 700));
        _t.World.Input.Press(1, new Vector2(690, 700));
        _t.World.StepFrames(1);
        _t.World.Input.Move(0, new Vector2(40, 700));
        _t.World.Input.Move(1, new Vector2(1240, 700));
        _t.World.StepFrames(1);
        _t.World.Input.Release(0);
        _t.World.Input.Release(1);
        _t.World.StepFrames(240);
    }

    [Fact]
    public void A_pinch_whose_middle_rises_also_pans_the_view_down()
    {
        // The swipe takes up the two fingers' middle a frame after the second lands; then they spread and rise.
        _t.World.Input.Press(0, new Vector2(640, 560));
        _t.World.Input.Press(1, new Vector2(690, 560));
        _t.World.StepFrames(2);
        _t.World.Input.Move(0, new Vector2(90, 700));
        _t.World.Input.Move(1, new Vector2(1190, 700));
        _t.World.StepFrames(150);

        // The content follows the middle (665, 560) to (640, 700): the view goes 140 pixels down and 25 right,
        // in world units of the view as it now is, which only a smaller view's bounds allow.
        Assert.True(View.UnitsSize < 110f);
        var pixelsPerUnit = 720f / View.Height;
        Assert.Equal(60f - (140f / pixelsPerUnit), View.GetPosition().Y, 0.5f);
        Assert.Equal(25f / pixelsPerUnit, View.GetPosition().X, 0.5f);
    }

    [Fact]
    public void A_tap_on_the_rock_walks_neither_character()
    {
        var players = _t.World.Instances.Get<PlayersController>()!;
        var touch = _t.World.Instances.Get<TouchController>()!;
        var poAt = players.Po!.Transform.Position;
        touch.Touch(Screen(95f, 5f));
        touch.Touch(Screen(95f, 40f));
        _t.World.StepFrames(30);
        Assert.False(players.Sen!.MoveController!.IsWalking);
        Assert.Equal(poAt, players.Po.Transform.Position);

        // Beside the rock the same tap walks Sen.
        touch.Touch(Screen(60f, 5f));
        Assert.True(_t.World.StepUntil(() => players.Sen.MoveController.IsWalking, 60));
    }

    [Fact]
    public void The_stalactites_go_along_with_the_view_by_four_tenths_of_its_movement()
    {
        var layer = _t.World.Find("Stalactites")!;
        var laidOut = new Vector2(0f, 140f);
        View.SetPosition(new Vector2(-80f, 60f));
        _t.World.StepFrames(2);
        var camera = View.GetPosition();
        var at = layer.Transform.Position;
        Assert.Equal(laidOut.X + (0.4f * camera.X), at.X, 0.01f);
        Assert.Equal(laidOut.Y + (0.4f * (camera.Y - 60f)), at.Y, 0.01f);
    }
}
