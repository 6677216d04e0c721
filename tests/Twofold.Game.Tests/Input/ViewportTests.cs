/*
 * Checks how ViewportHandler places and sizes the view from its settings, the characters and the
 * fingers. The constructor gives each test a 20 × 10 unit view centred in a 40 × 20 unit scene.
 * Following, panning and gliding make the holder approach a target over many frames, which Settles
 * waits for, while SetPosition and Fix place it at once. A shake moves only the camera inside the
 * holder. Tests change settings by taking GetData, editing the result and handing it to LoadData.
 */
using System.Numerics;
using Viewport;

namespace Twofold.Game.Tests.Input;

public class ViewportTests
{
    private readonly InputRig _rig;
    private readonly ViewportHandler _view;

    public ViewportTests()
    {
        // The screen size is set before LoadData because the view's width comes from it: 10 units
        // high × 1280 / 640 = 20 units wide.
        _rig = new InputRig(withRouter: false, withViewport: true);
        _rig.World.Screen.Width = 1280;
        _rig.World.Screen.Height = 640;
        _view = _rig.Viewport!;
        // A scene 40 × 20 units, seen 20 × 10.
        _view.LoadData(new ViewportHandlerData
        {
            UnitsSize = 10f,
            MinX = -20f,
            MaxX = 20f,
            MinY = -10f,
            MaxY = 10f,
            smoothTimeFollow = 0.2f,
            smoothTimePan = 0.2f,
        });
        _view.SetPosition(Vector2.Zero); // the entry's camera position, as a scene sets it when shown
    }

    private Vector2 Holder => new(_view.holderTransform!.Transform.Position.X, _view.holderTransform.Transform.Position.Y);

    /// <summary>
    /// True as soon as the holder comes within 0.01 units of the point, which does not show that it
    /// stays there; some tests therefore step on and measure again. It gives up after the given
    /// number of frames.
    /// </summary>
    private bool Settles(Vector2 at, int frames = 600) => _rig.World.StepUntil(() => Vector2.Distance(Holder, at) < 0.01f, frames);

    /// <summary>
    /// UnitsSize is the height under Portrait and the width under Landscape, and the screen's shape
    /// gives the other side: 9 units wide on 900 × 1600 pixels makes 9 × 1600 / 900 = 16 high.
    /// </summary>
    [Theory]
    [InlineData(Constraint.Portrait, 10f, 1280, 640, 20f, 10f)]
    [InlineData(Constraint.Landscape, 20f, 1280, 640, 20f, 10f)]
    [InlineData(Constraint.Portrait, 10f, 640, 1280, 5f, 10f)]
    [InlineData(Constraint.Landscape, 9f, 900, 1600, 9f, 16f)]
    public void The_view_is_sized_along_its_constrained_axis(Constraint constraint, float units, int w, int h, float width, float height)
    {
        _rig.World.Screen.Width = w;
        _rig.World.Screen.Height = h;
        var data = _view.GetData();
        data.constraint = constraint;
        data.UnitsSize = units;
        _view.LoadData(data);
        _view.SetPosition(new Vector2(1f, 2f));

        Assert.Equal((width, height), (_view.Width, _view.Height), FloatPair);
        // The camera's orthographic size is half the view's height, whichever axis is constrained.
        Assert.Equal(height / 2f, _rig.Camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(1f + (width / 2f), 2f + (height / 2f), 0f), _view.TopRight);
        Assert.Equal(new Vector3(1f - (width / 2f), 2f - (height / 2f), 0f), _view.BottomLeft);
    }

    /// <summary>
    /// Half the view is 10 × 5, so in the 40 × 20 scene its centre may range over x from -10 to 10
    /// and y from -5 to 5: (100, 100) becomes (10, 5). In the last case a left edge at 0 puts the
    /// centre at x = 10, and a bottom edge at 0 puts it at y = 5.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f, -10f, 10f, 0f, 0f, 0f, 0f)]
    [InlineData(-20f, 20f, -10f, 10f, 100f, 100f, 10f, 5f)]
    [InlineData(-20f, 20f, -10f, 10f, -100f, -3f, -10f, -3f)]
    // Bounds narrower than the view: its left and bottom edges sit on them.
    [InlineData(0f, 10f, 0f, 4f, 5f, 2f, 10f, 5f)]
    public void A_position_is_kept_inside_the_bounds(float minX, float maxX, float minY, float maxY, float x, float y, float ex, float ey)
    {
        var data = _view.GetData();
        (data.MinX, data.MaxX, data.MinY, data.MaxY) = (minX, maxX, minY, maxY);
        _view.LoadData(data);
        _view.SetPosition(new Vector2(x, y));
        Assert.Equal(new Vector3(ex, ey, ViewportHandler.HolderDepth), _view.holderTransform!.Transform.Position);
        // The target is limited as well as the holder, so the view has no point outside the bounds
        // left to move towards.
        Assert.Equal(new Vector2(ex, ey), _view.targetPosition);
    }

    [Fact]
    public void The_view_follows_Po_only_as_far_as_the_dead_zone_needs_and_never_past_the_bounds()
    {
        var po = _rig.AddPo(new Vector2(0.5f, 0f));
        _rig.Step(60);
        Assert.Equal(Vector2.Zero, Holder); // within the dead zone

        po.Transform.Position = new Vector3(5f, 0f, 0f);
        // Po at x = 5 pulls the view only to x = 4: it stops one unit short, at the edge of the
        // dead zone.
        Assert.True(Settles(new Vector2(4f, 0f)));
        // Po is now (0.6, 0.5) from the view's centre, about 0.78 units and inside the dead zone,
        // so the view must not move back towards him.
        po.Transform.Position = new Vector3(4.6f, 0.5f, 0f);
        _rig.Step(60);
        Assert.True(Vector2.Distance(new Vector2(4f, 0f), Holder) < 0.01f);

        po.Transform.Position = new Vector3(100f, 0f, 0f);
        _rig.Step(300);
        // The scene ends at x = 20 and half the view is 10 wide, so the centre stops at 10 however
        // far Po goes.
        Assert.Equal(10f, Holder.X, 4);

        // With no dead zone the view centres on him.
        _view.nonFollowDistance = 0f;
        po.Transform.Position = new Vector3(-3f, 2f, 0f);
        Assert.True(Settles(new Vector2(-3f, 2f)));
    }

    [Fact]
    public void With_nobody_to_follow_the_view_keeps_its_last_target()
    {
        var po = _rig.AddPo(new Vector2(6f, 0f));
        // Po at 6 less the dead zone of one unit gives 5. Later, at -8, he is approached from the
        // right, which gives -7.
        Assert.True(Settles(new Vector2(5f, 0f)));
        // A hidden Po is not followed, so his jump to -8 must leave the view at its last target.
        po.Visible = false;
        po.Transform.Position = new Vector3(-8f, 0f, 0f);
        _rig.Step(120);
        Assert.True(Vector2.Distance(new Vector2(5f, 0f), Holder) < 0.01f);
        po.Visible = true;
        Assert.True(Settles(new Vector2(-7f, 0f)));
    }

    [Fact]
    public void A_pinned_view_stays_put_and_unpinning_returns_where_it_was_only_if_saved()
    {
        var po = _rig.AddPo(new Vector2(6f, 0f));
        Assert.True(Settles(new Vector2(5f, 0f)));

        _view.Fix(new Vector2(-3f, 2f), savePosition: true);
        Assert.Equal(new Vector3(-3f, 2f, ViewportHandler.HolderDepth), _view.holderTransform!.Transform.Position);
        Assert.Equal(new Vector3(-3f, 2f, 0f), _view.MiddleCenter); // a close-up lays its frame here
        // Po moves while the view is pinned; the exact comparison after 60 frames shows that
        // following is fully off.
        po.Transform.Position = new Vector3(9f, 0f, 0f);
        _rig.Step(60);
        Assert.Equal(new Vector2(-3f, 2f), Holder);

        _view.UnFix(restorePosition: true);
        // Checked without stepping a frame: UnFix puts the holder back itself and does not leave
        // the way back to following.
        Assert.True(Vector2.Distance(new Vector2(5f, 0f), Holder) < 0.01f);
        Assert.True(_view.isFollow);

        // Nothing is saved this time, so UnFix leaves the view at (1, 1), although the earlier Fix
        // had saved a position near (5, 0).
        _view.Fix(new Vector2(1f, 1f), savePosition: false);
        _view.UnFix(restorePosition: true);
        Assert.Equal(new Vector2(1f, 1f), Holder);
    }

    [Fact]
    public void A_glide_ignores_the_characters_until_it_is_stopped()
    {
        var po = _rig.AddPo(Vector2.Zero);
        _view.StartMoveToPosition(new Vector2(8f, 3f));
        Assert.True(Settles(new Vector2(8f, 3f)));
        // Po still stands at the origin and would draw the view back if following had resumed on
        // arrival.
        _rig.Step(30);
        Assert.True(Vector2.Distance(new Vector2(8f, 3f), Holder) < 0.01f);
        _view.StopMoveToPosition();
        // Po stands at (8, -1), four units below the view. It comes down three and stops one unit
        // above him, at (8, 0).
        po.Transform.Position = new Vector3(8f, 3f - 4f, 0f);
        Assert.True(Settles(new Vector2(8f, 0f)));
    }

    [Fact]
    public void A_shake_moves_the_camera_inside_its_holder_and_comes_back_to_rest()
    {
        var rest = _rig.Camera.Transform.LocalPosition;
        _view.SetPosition(new Vector2(2f, 1f));
        _view.Earthquake(0.5f, 0.7f);
        var moved = false;
        for (var i = 0; i < 20; i++)
        {
            _rig.Step();
            var offset = _rig.Camera.Transform.LocalPosition - rest;
            // The second argument of Earthquake limits the length of the offset; the small extra
            // allows for float rounding.
            Assert.True(offset.Length() <= 0.7f + 1e-5f);
            moved |= offset != Vector3.Zero;
        }
        // Without this check a camera that never shook would pass the limit above.
        Assert.True(moved);
        Assert.Equal(new Vector2(2f, 1f), Holder);

        // A second shake started during the first still comes to rest at the true rest point.
        _view.Earthquake(0.3f, 0.7f);
        Assert.True(_rig.World.StepUntil(() => !_view.isShaking));
        // Compared without a tolerance: the camera must return to its rest point exactly, or
        // repeated shakes would let it drift.
        Assert.Equal(rest, _rig.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void The_size_animates_towards_its_target_and_stops_within_the_tolerance()
    {
        _view.zoomSpeed = 3f;
        // Starts at size 20 and shrinks towards 10. It stops once within SizeTolerance and does
        // not snap to the target, so the final size stays slightly above 10.
        _view.ZoomAnimationTo(20f, 10f);
        Assert.True(_rig.World.StepUntil(() => MathF.Abs(_view.UnitsSize - 10f) <= ViewportHandler.SizeTolerance));
        var stopped = _view.UnitsSize;
        _rig.Step(30);
        Assert.Equal(stopped, _view.UnitsSize);
        Assert.True(stopped > 10f);
        Assert.Equal(stopped / 2f, _rig.Camera.OrthographicSize, 4);

        // −1 means "back to the current size".
        _view.ZoomAnimationTo(4f, -1f);
        // The size jumps to 4 at once, and the target becomes the size held just before the call.
        Assert.Equal((4f, stopped), (_view.UnitsSize, _view.targetSize));
        Assert.True(_rig.World.StepUntil(() => MathF.Abs(_view.UnitsSize - stopped) <= ViewportHandler.SizeTolerance));

        _view.SetZoom(8f);
        Assert.Equal((8f, 4f), (_view.UnitsSize, _rig.Camera.OrthographicSize));
    }

    [Fact]
    public void A_swipe_pans_the_content_with_the_finger()
    {
        // Following is switched off so that only the finger can set the target.
        var data = _view.GetData();
        (data.isPan, data.isFollow) = (true, false);
        _view.LoadData(data);
        _view.Init();
        _view.Init(); // a second Init must not listen twice

        _rig.World.Input.Press(0, new Vector2(640f, 320f));
        _rig.Step();
        // One pixel is 10 / 640 = 0.015625 units. The view moves against the finger, which makes
        // the content move with it; a swipe counted twice would give (-3.125, 0.625).
        _rig.World.Input.Move(0, new Vector2(740f, 300f));
        _rig.Step();
        // 10 units on 640 pixels: the finger moved (100, -20) pixels, the view (-1.5625, 0.3125) units.
        Assert.Equal(new Vector2(-1.5625f, 0.3125f), _view.targetPosition);
        Assert.True(Settles(new Vector2(-1.5625f, 0.3125f)));
        _rig.World.Input.Release(0);
        // After the finger lifts, the view keeps its place and does not coast on.
        _rig.Step(60);
        Assert.True(Vector2.Distance(new Vector2(-1.5625f, 0.3125f), Holder) < 0.01f);
    }

    [Fact]
    public void A_pinch_sets_the_target_size_within_the_zoom_limits()
    {
        var data = _view.GetData();
        (data.isZoom, data.minZoom, data.maxZoom) = (true, 2f, 12f);
        _view.LoadData(data);
        _view.Init();

        _rig.World.Input.Press(0, new Vector2(600f, 320f));
        _rig.Step();
        _rig.World.Input.Press(1, new Vector2(680f, 320f));
        _rig.Step();
        _rig.World.Input.Move(1, new Vector2(760f, 320f)); // 80 → 160 pixels apart
        _rig.Step();
        // Spreading the fingers by 80 pixels takes 4 from the size of 10. A plain ratio of the
        // distances would give 10 × 80 / 160 = 5.
        Assert.Equal(10f - 4f, _view.targetSize, 3);
        _rig.World.Input.Move(1, new Vector2(1200f, 320f));
        _rig.Step();
        // 600 pixels apart would go below the lower limit, so minZoom holds the target at 2.
        Assert.Equal(2f, _view.targetSize);
        _rig.World.Input.Move(1, new Vector2(601f, 320f)); // closing far past the start: capped at the other end
        _rig.Step();
        Assert.Equal(12f, _view.targetSize);

        // Once the fingers lift, the target stays where the pinch left it.
        _rig.World.Input.Release(1);
        _rig.World.Input.Release(0);
        _rig.Step();
        Assert.Equal(12f, _view.targetSize);
    }

    [Fact]
    public void Settings_copy_both_ways_and_loading_keeps_the_view_in_place()
    {
        _view.SetPosition(new Vector2(3f, 1f));
        // The numbers all differ, so two settings mixed up in either copy would show in the
        // comparison.
        var data = new ViewportHandlerData { UnitsSize = 6f, constraint = Constraint.Landscape, isPan = true, isFollow = false, isZoom = true, MinX = -1, MaxX = 30, MinY = -2, MaxY = 40, smoothTimeFollow = 2, smoothTimePan = 3, zoomSpeed = 4, minZoom = 5, maxZoom = 7, nonFollowDistance = 8 };
        _view.LoadData(data);
        var copy = _view.GetData();
        Assert.Equivalent(data, copy, strict: true);
        // Loading takes the new UnitsSize as target size but keeps the position, which also lies
        // inside the new bounds.
        Assert.Equal((6f, new Vector2(3f, 1f)), (_view.targetSize, _view.targetPosition));
    }

    [Fact]
    public void With_both_characters_shown_the_view_aims_between_them()
    {
        var po = _rig.AddPo(new Vector2(6f, 2f));
        var sen = _rig.World.CreateObject("Sen").AddBehaviour<PlayerSen>();
        _rig.Players.Sen = sen;
        sen.Transform.Position = new Vector3(-2f, -2f, 0f);
        _rig.Step();
        sen.Active = true;
        // With no dead zone the view settles right on the midpoint: ((6 - 2) / 2, (2 - 2) / 2) =
        // (2, 0). Once Po is hidden, Sen alone is the target.
        _view.nonFollowDistance = 0f;
        Assert.True(Settles(new Vector2(2f, 0f)));
        po.Visible = false;
        Assert.True(Settles(new Vector2(-2f, -2f)));
    }

    private static readonly FloatPairComparer FloatPair = new();

    /// <summary>
    /// Compares width and height with a tolerance, since both come from float division by the
    /// screen's shape.
    /// </summary>
    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and pairs within a tolerance can only
        /// be sure of that if the code is constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
