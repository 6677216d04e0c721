/*
 * Checks the interface half of the draw list: the order of canvases and elements, and the
 * rectangle, clip, tint, mirroring and font size each element reaches the host with. The
 * constructor prepares a world with a 1920 by 1080 screen, a one-picture catalog and the render
 * system; the Add helpers then build canvases, images and a camera in it. Frame steps the world
 * and returns the list, which Order and NameOf turn back into object names. At that screen size
 * one overlay unit is one pixel, so expected rectangles can be worked out from the centre, (960,
 * 540).
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Rendering;

public class InterfaceDrawListTests
{
    /// <summary>
    /// Twice as wide as high, so that keeping its aspect in a square box visibly changes the
    /// rectangle.
    /// </summary>
    private static readonly Sprite _wide = new("wide", null, 200, 100, 100, new Vector2(0.5f, 0.5f));

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case starts from a
    /// fresh world and may change the screen or add objects freely.
    /// </summary>
    public InterfaceDrawListTests()
    {
        _world.Screen.Width = 1920;
        _world.Screen.Height = 1080;
        var catalog = new SpriteCatalog(null);
        catalog.Add(_wide);
        catalog.Install(_world);
        RenderSystem.Of(_world); // the host installs it at start
    }

    private Canvas AddCanvas(string name, int sortOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenOverlay)
    {
        var node = _world.CreateObject(name);
        node.AddBehaviour<RectTransform>();
        var canvas = node.AddBehaviour<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// With the default anchors and pivot, position is the offset of the image's centre from its
    /// parent's centre, as the rectangles expected below show. White is the neutral tint, so a
    /// drawn alpha below 1 then comes from canvas groups.
    /// </summary>
    private SceneObject AddImage(string name, SceneObject parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = _world.CreateObject(name, parent);
        var rect = node.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        node.AddBehaviour<Image>().Color = color ?? Color.White;
        return node;
    }

    /// <summary>
    /// No test hands this camera to a canvas: the main-camera tag is there for it to be found by.
    /// The default z of -10 enters the expected canvas depths.
    /// </summary>
    private Camera AddCamera(float z = -10f)
    {
        var node = _world.CreateObject("Camera");
        node.Tag = Camera.MainCameraTag;
        node.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return node.AddBehaviour<Camera>();
    }

    /// <summary>
    /// Layout and the list are brought up to date by the step, so changes made to the tree show
    /// only in a list fetched by a later call.
    /// </summary>
    private DrawList Frame()
    {
        _world.Step(1 / 60.0);
        return RenderSystem.Of(_world).DrawList;
    }

    /// <summary>
    /// The sequence is copied first because a lambda may not capture an in parameter. Searching by
    /// Graphic covers images and labels alike.
    /// </summary>
    private string NameOf(in InterfaceDraw draw)
    {
        var sequence = draw.Sequence;
        return _world.FindObjectsOfType<Graphic>().Single(g => g.Id == sequence).Name;
    }

    /// <summary>
    /// Walks the list canvas by canvas, so the result shows both the order of the canvases and that
    /// of the elements within each.
    /// </summary>
    private string Order(DrawList list)
    {
        var names = new List<string>();
        foreach (var canvas in list.Canvases)
        {
            var elements = list.ElementsOf(canvas);
            for (var i = 0; i < elements.Length; i++)
                names.Add(NameOf(elements[i]));
        }
        return string.Join(" ", names);
    }

    [Fact]
    public void Canvases_draw_in_hit_order_and_their_elements_depth_first()
    {
        var camera = AddCamera();
        var top = AddCanvas("Top", sortOrder: 5).SceneObject;
        var bottom = AddCanvas("Bottom", sortOrder: -1).SceneObject;
        var far = AddCanvas("Far", mode: CanvasRenderMode.CameraSpace);
        // The canvas plane lies this far in front of the camera at z -10, so it lands at z 40; the
        // near one lands at -5.
        far.PlaneDistance = 50f;
        var near = AddCanvas("Near", mode: CanvasRenderMode.CameraSpace);
        near.PlaneDistance = 5f;
        var panel = AddImage("panel", top, Vector2.Zero, new Vector2(400, 400));
        AddImage("inner", panel, Vector2.Zero, new Vector2(100, 100));
        AddImage("sibling", top, new Vector2(500, 0), new Vector2(100, 100));
        AddImage("under", bottom, Vector2.Zero, new Vector2(100, 100));
        AddImage("far-one", far.SceneObject, Vector2.Zero, new Vector2(100, 100));
        AddImage("near-one", near.SceneObject, Vector2.Zero, new Vector2(100, 100));

        var list = Frame();
        // Camera canvases come first, the farther before the nearer, then overlays by sort order,
        // -1 before 5. Creation order is the reverse for the overlays, so it cannot produce this
        // result. Within Top, inner follows its parent and precedes the parent's sibling.
        Assert.Equal("far-one near-one under panel inner sibling", Order(list));
        Assert.Equal([40f, -5f], list.Canvases.ToArray().Where(c => !c.IsOverlay).Select(c => c.Z));
        Assert.All(list.Canvases.ToArray().Where(c => !c.IsOverlay), c => Assert.Same(camera, c.Camera));

        // What is drawn last is what the pointer hits.
        Assert.Equal("inner", _world.Instances.Get<EventSystem>()!.Raycast(new Vector2(960, 540))!.Name);
    }

    [Fact]
    public void Hidden_things_are_left_out_and_a_camera_canvas_at_the_near_clip_is_not_drawn()
    {
        var camera = AddCamera();
        camera.NearClip = 1f;
        var overlay = AddCanvas("Overlay").SceneObject;
        // The only element that should survive; each of the others on this overlay has a single
        // reason to be left out.
        AddImage("shown", overlay, Vector2.Zero, new Vector2(10, 10));
        AddImage("inactive", overlay, Vector2.Zero, new Vector2(10, 10)).SetActive(false);
        AddImage("disabled", overlay, Vector2.Zero, new Vector2(10, 10)).GetBehaviour<Image>()!.Enabled = false;
        AddImage("clear", overlay, Vector2.Zero, new Vector2(10, 10), Color.Clear);
        // A fill of 0 leaves no area to paint, although the image is active, enabled and opaque.
        var empty = AddImage("empty-fill", overlay, Vector2.Zero, new Vector2(10, 10));
        empty.GetBehaviour<Image>()!.FillAmount = 0f;
        var label = _world.CreateObject("blank-label", overlay);
        label.AddBehaviour<RectTransform>();
        label.AddBehaviour<Label>().Text = "";
        var clipped = AddCanvas("AtNearClip", mode: CanvasRenderMode.CameraSpace);
        clipped.PlaneDistance = 1f;
        AddImage("behind-the-lens", clipped.SceneObject, Vector2.Zero, new Vector2(10, 10));

        var list = Frame();
        Assert.Equal("shown", Order(list));
        // Moving the plane from 1 to 2 puts it beyond the near clip of 1. Its element then
        // appears, ahead of the overlay's.
        clipped.PlaneDistance = 2f;
        Assert.Equal("behind-the-lens shown", Order(Frame()));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_and_a_faded_subtree_is_skipped()
    {
        var overlay = AddCanvas("Overlay").SceneObject;
        var outer = AddImage("outer", overlay, Vector2.Zero, new Vector2(300, 300), new Color(1, 0, 0, 0.8f));
        outer.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        var inner = AddImage("inner", outer, Vector2.Zero, new Vector2(100, 100));
        inner.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        var gone = AddImage("gone", overlay, Vector2.Zero, new Vector2(100, 100));
        gone.AddBehaviour<CanvasGroup>().Alpha = 0f;
        // Has no group of its own and is opaque, so only the zero alpha above it can remove it.
        AddImage("gone-child", gone, Vector2.Zero, new Vector2(10, 10));

        var list = Frame();
        Assert.Equal("outer inner", Order(list));
        var draws = list.InterfaceDraws;
        // The image's own alpha times its group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, draws[0].Color.A, 4);
        // Red stays at 1: the fade goes into alpha alone and the colour is not premultiplied.
        Assert.Equal(new Color(1, 0, 0, 0.4f).R, draws[0].Color.R);
        // Two groups of 0.5 give 0.25. The parent image's own 0.8 is not inherited, or this would
        // be 0.2; only groups pass alpha down.
        Assert.Equal(0.25f, draws[1].Color.A, 4);
    }

    [Fact]
    public void Masks_clip_their_subtree_to_the_intersection_of_every_mask_above()
    {
        var overlay = AddCanvas("Overlay").SceneObject;
        // Centred on the screen's centre (960, 540): 400 × 200 from (760, 440).
        var outer = AddImage("outer", overlay, Vector2.Zero, new Vector2(400, 200));
        outer.AddBehaviour<RectMask>();
        var inner = AddImage("inner", outer, new Vector2(200, 0), new Vector2(200, 400));
        inner.AddBehaviour<RectMask>();
        AddImage("deep", inner, Vector2.Zero, new Vector2(1000, 1000));
        // Comes after the masked subtree, so it shows that the clip ends with that subtree and
        // does not leak to later siblings.
        AddImage("free", overlay, Vector2.Zero, new Vector2(50, 50));

        var draws = Frame().InterfaceDraws.ToArray();
        Assert.Equal(["outer", "inner", "deep", "free"], draws.Select(d => NameOf(d)));
        var outerRect = new InterfaceRect(new Vector2(760, 440), new Vector2(400, 200));
        // A mask clips the image on its own object too, not just its children.
        Assert.Equal(outerRect, draws[0].Clip);
        // inner spans x 1060..1260 and y 340..740; with the outer mask: x 1060..1160, y 440..640.
        var both = new InterfaceRect(new Vector2(1060, 440), new Vector2(100, 200));
        Assert.Equal(both, draws[1].Clip);
        Assert.Equal(both, draws[2].Clip);
        Assert.True(draws[2].Clipped);
        Assert.False(draws[3].Clipped);

        // A mask moved away from its parent's closes: nothing under it is drawn.
        inner.GetBehaviour<RectTransform>()!.AnchoredPosition = new Vector2(600, 0);
        // inner now spans x 1460..1660, while outer ends at 1160. The intersection is empty, so
        // inner's own image goes as well as deep.
        Assert.Equal(["outer", "free"], Frame().InterfaceDraws.ToArray().Select(d => NameOf(d)));
    }

    [Fact]
    public void Filled_and_aspect_kept_images_draw_the_right_part_in_the_right_box()
    {
        var overlay = AddCanvas("Overlay").SceneObject;
        var bar = AddImage("bar", overlay, Vector2.Zero, new Vector2(400, 100)).GetBehaviour<Image>()!;
        bar.Sprite = "wide";
        bar.FillAmount = 0.25f;
        var kept = AddImage("kept", overlay, Vector2.Zero, new Vector2(400, 400)).GetBehaviour<Image>()!;
        kept.Sprite = "wide";
        kept.PreserveAspect = true;
        var plain = AddImage("plain", overlay, Vector2.Zero, new Vector2(10, 10)).GetBehaviour<Image>()!;
        plain.Sprite = "no-such-picture";

        var draws = Frame().InterfaceDraws.ToArray();
        // The box starts at 960 - 200 = 760 and 540 - 50 = 490. A quarter of its width of 400 is
        // 100, kept at the left end.
        Assert.Equal(new InterfaceRect(new Vector2(760, 490), new Vector2(100, 100)), draws[0].Rect);
        // The picture is cut by the same quarter, so it is uncovered as the bar fills and not
        // squeezed into the smaller box.
        Assert.Equal(new InterfaceRect(Vector2.Zero, new Vector2(0.25f, 1f)), draws[0].Uv);
        Assert.Same(_wide, draws[0].Sprite);
        // A 2:1 picture in a square box: full width, half height, centred.
        Assert.Equal(new InterfaceRect(new Vector2(760, 440), new Vector2(400, 200)), draws[1].Rect);
        Assert.Null(draws[2].Sprite); // an unknown picture paints plain colour
    }

    [Fact]
    public void Pictures_under_negative_scales_are_drawn_turned_over_and_texts_under_them_laid_out_for_their_own_width()
    {
        var overlay = AddCanvas("Overlay").SceneObject;
        // The unscaled reference that the mirrored image is compared with.
        var plain = AddImage("plain", overlay, Vector2.Zero, new Vector2(40, 20));
        var left = AddImage("left", overlay, Vector2.Zero, new Vector2(40, 20));
        left.Transform.LocalScale = new Vector2(-1f, 1f);
        var flipped = AddImage("flipped", overlay, Vector2.Zero, new Vector2(40, 20));
        flipped.Transform.LocalScale = new Vector2(-2f, -2f);
        // Text counter-mirrored inside a mirrored picture reads the right way round.
        var caption = _world.CreateObject("caption", left);
        var captionRect = caption.AddBehaviour<RectTransform>();
        captionRect.SizeDelta = new Vector2(30, 20);
        // The two flips multiply to +1, so the caption's total scale is positive again.
        caption.Transform.LocalScale = new Vector2(-1f, 1f);
        var label = caption.AddBehaviour<Label>();
        label.Text = "a few words here";
        label.FontSize = 5f;

        var draws = Frame().InterfaceDraws.ToArray();
        Assert.Equal(InterfaceMirror.None, draws[0].Mirror);
        Assert.Equal(InterfaceMirror.Horizontal, draws[1].Mirror);
        // The index is 3 because the caption, a child of left, is drawn second after it and before
        // flipped: plain, left, caption, flipped.
        Assert.Equal(InterfaceMirror.Horizontal | InterfaceMirror.Vertical, draws[3].Mirror);
        // A flip about the centre leaves the rectangle as it was, with positive size; the turn
        // travels only in Mirror.
        Assert.Equal(draws[0].Rect, draws[1].Rect);
        var text = draws[2];
        // The draw refers to the label's own laid-out lines, so the host paints the very line
        // breaks that were measured.
        Assert.Same(label.Lines, text.Lines);
        // Laid out in canvas units, by the stand-in's metrics with no fonts loaded.
        Assert.Equal(30f, label.Lines.MaxWidth);
        // The words must wrap within the 30 units. A width taken with the sign of the parent's
        // scale would be negative and break the layout.
        Assert.True(label.Lines.Count > 1 && label.Lines.Width <= 30f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)] // ultra-wide: matched half by width, half by height
    [InlineData(1080, 1920)] // portrait
    public void The_interface_keeps_its_proportions_at_any_screen_size(int width, int height)
    {
        _world.Screen.Width = width;
        _world.Screen.Height = height;
        var overlay = AddCanvas("Overlay");
        var node = AddImage("button", overlay.SceneObject, Vector2.Zero, new Vector2(320, 120));
        var rect = node.GetBehaviour<RectTransform>()!;
        // Anchor and pivot both at the zero corner make the position the distance from the
        // screen's corner to the button's, so no centring enters the sums below.
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(40, 40);
        var caption = _world.CreateObject("caption", node);
        var captionRect = caption.AddBehaviour<RectTransform>();
        // Anchors from zero to one with no size delta stretch the caption over its parent, so its
        // rectangle must equal the button's at every size.
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.SizeDelta = Vector2.Zero;
        caption.AddBehaviour<Label>().Text = "Hello · Привет";
        caption.GetBehaviour<Label>()!.FontSize = 48;

        var draws = Frame().InterfaceDraws.ToArray();
        // Read after the frame, once the new screen size has taken effect. The expected values are
        // multiples of it, so the test pins one common scale for position, size and font, not how
        // that scale is chosen.
        var scale = overlay.ScaleFactor;
        Assert.Equal(new Vector2(40, 40) * scale, draws[0].Rect.Min);
        Assert.Equal(320f / 120f, draws[0].Rect.Width / draws[0].Rect.Height, 4); // not stretched
        Assert.Equal(120f * scale, draws[0].Rect.Height, 3);
        Assert.Equal(InterfaceDrawKind.Text, draws[1].Kind);
        Assert.Equal("Hello · Привет", draws[1].Text);
        Assert.Equal(48f * scale, draws[1].FontSize, 3);
        Assert.Equal(draws[0].Rect, draws[1].Rect);
    }

    [Fact]
    public void A_world_space_canvas_is_seen_through_the_camera_with_text_sized_in_world_units()
    {
        AddCamera();
        var canvas = AddCanvas("Sign", mode: CanvasRenderMode.WorldSpace);
        canvas.Transform.LocalPosition = new Vector3(1f, 0f, 3f);
        canvas.GetBehaviour<RectTransform>()!.SizeDelta = new Vector2(2f, 1f);
        var board = AddImage("board", canvas.SceneObject, Vector2.Zero, new Vector2(2f, 1f));
        // Replaces the fixed size given above: the board now stretches over the canvas and takes
        // its 2 by 1 units from there.
        board.GetBehaviour<RectTransform>()!.AnchorMin = Vector2.Zero;
        board.GetBehaviour<RectTransform>()!.AnchorMax = Vector2.One;
        board.GetBehaviour<RectTransform>()!.SizeDelta = Vector2.Zero;

        var sign = _world.CreateObject("sign-text", board);
        var signRect = sign.AddBehaviour<RectTransform>();
        signRect.AnchorMin = Vector2.Zero;
        signRect.AnchorMax = Vector2.One;
        signRect.SizeDelta = Vector2.Zero;
        var text = sign.AddBehaviour<Label>();
        text.Text = "Выход";
        text.FontSize = 0.5f; // world units, as the canvas is measured in them

        var list = Frame();
        var draw = Assert.Single(list.Canvases.ToArray());
        // The depth is the canvas's own z, not its distance of 13 from the camera.
        Assert.Equal(3f, draw.Z);
        // Half a world unit at 108 pixels per unit is 54 pixels.
        Assert.Equal(54f, list.InterfaceDraws[1].FontSize, 3);
        // 1080 pixels over 10 world units: 108 per unit; the board's centre is one unit right of the screen's.
        var rect = list.InterfaceDraws[0].Rect;
        Assert.Equal(new Vector2(960 + 108, 540), rect.Centre);
        Assert.Equal(new Vector2(216, 108), rect.Size);
    }

    [Fact]
    public void Steady_frames_build_the_interface_without_allocating()
    {
        AddCamera();
        var overlay = AddCanvas("Overlay").SceneObject;
        var masked = AddImage("masked", overlay, Vector2.Zero, new Vector2(800, 600));
        masked.AddBehaviour<RectMask>();
        masked.AddBehaviour<CanvasGroup>().Alpha = 0.9f;
        for (var i = 0; i < 50; i++)
        {
            var item = AddImage($"item{i}", masked, new Vector2(i * 10, 0), new Vector2(40, 40));
            item.GetBehaviour<Image>()!.Sprite = "wide";
            var text = _world.CreateObject($"text{i}", item);
            text.AddBehaviour<RectTransform>();
            text.AddBehaviour<Label>().Text = "Ok";
        }
        var world = AddCanvas("World", mode: CanvasRenderMode.WorldSpace);
        AddImage("sign", world.SceneObject, Vector2.Zero, new Vector2(1, 1));
        var system = RenderSystem.Of(_world);
        // The steps let layout and text settle first, so that one-time work is not counted as
        // allocation by a steady frame.
        _world.StepFrames(3);
        system.Build(); // buffers have their size now

        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 20; i++)
                system.Build();
        }));
        // One masked panel, 50 items, 50 texts and one sign make 102. Items 43 to 49 lie wholly
        // outside the mask, since 43 * 10 - 20 = 410 is past its half width of 400, and are still
        // counted: an empty clip drops an element, lying outside a clip does not.
        Assert.Equal(102, system.DrawList.InterfaceDrawCount);
    }
}
