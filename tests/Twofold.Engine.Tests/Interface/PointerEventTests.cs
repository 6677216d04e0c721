/*
 * Feeds contact 0 through the world's input and checks which elements hear which pointer events,
 * and in what order. PointerRecorders write into one shared list, so the order across elements
 * shows as well as the order within one. Input is handled when the world steps, so each press,
 * move and release has a step of its own. The last two tests ask the raycast directly and try the
 * button and slider.
 */
using System.Numerics;
using Twofold.Engine.Interface;

namespace Twofold.Engine.Tests.Interface;

public class PointerEventTests
{
    private static Vector2 Centre => new(960, 540);

    [Fact]
    public void A_tap_enters_presses_releases_and_clicks_the_topmost_element()
    {
        var fixture = new InterfaceFixture();
        var events = new List<string>();
        var back = fixture.Add("Back", null, Vector2.Zero, new Vector2(400, 400));
        back.SceneObject.AddBehaviour<PointerRecorder>().Events = events;
        // Added after Back under the same parent, so it is drawn above it and takes the hit where
        // they overlap.
        var front = fixture.Add("Front", null, Vector2.Zero, new Vector2(100, 100));
        front.SceneObject.AddBehaviour<PointerRecorder>().Events = events;

        fixture.Tap(Centre);

        // Back lies under the pointer too but hears nothing, since only the topmost element is
        // told.
        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click"], events);
        Assert.True(fixture.Events.IsPointerOverInterface(Centre));
        Assert.False(fixture.Events.IsPointerOverInterface(new Vector2(10, 10)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_hit_element()
    {
        var fixture = new InterfaceFixture();
        var events = new List<string>();
        var panel = fixture.Add("Panel", null, Vector2.Zero, new Vector2(400, 400));
        panel.SceneObject.AddBehaviour<PointerRecorder>().Events = events;
        // The icon has an image to hit but no handler, so its events go up to the panel.
        fixture.Add("Icon", panel.SceneObject, Vector2.Zero, new Vector2(50, 50));

        fixture.Tap(Centre);

        Assert.Equal(["Panel:enter", "Panel:down", "Panel:up", "Panel:click"], events);
    }

    [Fact]
    public void Sliding_off_before_release_sends_up_but_no_click()
    {
        var fixture = new InterfaceFixture();
        var events = new List<string>();
        var button = fixture.Add("Button", null, Vector2.Zero, new Vector2(100, 100));
        button.SceneObject.AddBehaviour<PointerRecorder>().Events = events;

        fixture.World.Input.Press(0, Centre);
        fixture.World.Step(1d / 60d);
        fixture.World.Input.Move(0, Centre + new Vector2(300, 0));
        fixture.World.Step(1d / 60d);
        fixture.World.Input.Release(0);
        fixture.World.Step(1d / 60d);

        // The move frame gives exit, begin and drag; the release frame gives up and end. The
        // button still gets the up event although the pointer has left it, but no click.
        Assert.Equal(["Button:enter", "Button:down", "Button:exit", "Button:begin", "Button:drag", "Button:up", "Button:end"], events);
    }

    [Fact]
    public void A_drag_past_the_threshold_drops_on_the_element_under_the_pointer()
    {
        var fixture = new InterfaceFixture();
        var events = new List<string>();
        var item = fixture.Add("Item", null, Vector2.Zero, new Vector2(100, 100));
        item.SceneObject.AddBehaviour<PointerRecorder>().Events = events;
        var group = item.SceneObject.AddBehaviour<CanvasGroup>();
        var slot = fixture.Add("Slot", null, new Vector2(500, 0), new Vector2(100, 100));
        slot.SceneObject.AddBehaviour<PointerRecorder>().Events = events;

        fixture.World.Input.Press(0, Centre);
        fixture.World.Step(1d / 60d);
        fixture.World.Input.Move(0, Centre + new Vector2(5, 0)); // under the threshold
        // These 5 pixels add nothing to the list: no begin or drag comes before the larger move.
        fixture.World.Step(1d / 60d);
        group.BlocksRaycasts = false; // the dragged item lets the slot see the pointer
        fixture.World.Input.Move(0, Centre + new Vector2(500, 0));
        fixture.World.Step(1d / 60d);
        fixture.World.Input.Release(0);
        fixture.World.Step(1d / 60d);

        // The drop goes to the slot while the drag events stay with the item. It falls between up
        // and end, so the item's end handler runs when the slot has already taken the drop.
        Assert.Equal(["Item:enter", "Item:down", "Item:exit", "Slot:enter", "Item:begin", "Item:drag", "Item:up", "Slot:drop", "Item:end"], events);
    }

    [Fact]
    public void Masks_groups_and_canvas_order_decide_what_takes_the_hit()
    {
        var fixture = new InterfaceFixture();
        var mask = fixture.Add("Mask", null, Vector2.Zero, new Vector2(100, 100), graphic: false);
        mask.SceneObject.AddBehaviour<RectMask>();
        var clipped = fixture.Add("Clipped", mask.SceneObject, new Vector2(60, 0), new Vector2(100, 100));

        // The mask covers 910 to 1010 across and the child 970 to 1070. The point at 1050 is cut
        // off, while the one at 1000 lies in both.
        Assert.Null(fixture.Events.Raycast(Centre + new Vector2(90, 0))); // inside the child, outside the mask
        Assert.Equal(clipped.SceneObject, fixture.Events.Raycast(Centre + new Vector2(40, 0)));

        var overlayObject = fixture.World.CreateObject("Top");
        overlayObject.AddBehaviour<RectTransform>();
        var top = overlayObject.AddBehaviour<Canvas>();
        // The fixture's cover fills 460 to 1460, over the masked child as well, and the higher
        // sort order puts its whole canvas in front.
        top.SortOrder = 5;
        var cover = fixture.Add("Cover", overlayObject, Vector2.Zero, new Vector2(1000, 1000));
        Assert.Equal(cover.SceneObject, fixture.Events.Raycast(Centre));

        // A group on the canvas object reaches the cover below it, so the ray passes through to
        // the lower canvas.
        overlayObject.AddBehaviour<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal(clipped.SceneObject, fixture.Events.Raycast(Centre + new Vector2(40, 0)));
    }

    [Fact]
    public void Buttons_click_and_sliders_follow_the_pointer()
    {
        var fixture = new InterfaceFixture();
        var buttonRect = fixture.Add("Button", null, new Vector2(-400, 0), new Vector2(100, 100));
        var button = buttonRect.SceneObject.AddBehaviour<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var sliderRect = fixture.Add("Slider", null, new Vector2(200, 0), new Vector2(400, 40));
        var slider = sliderRect.SceneObject.AddBehaviour<Slider>();
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        fixture.Tap(Centre + new Vector2(-400, 0));
        // The slider's left edge is at 960 + 200 - 200 = 960, so a tap at 1060 is 100 of 400
        // along, or 0.25.
        fixture.Tap(Centre + new Vector2(100, 0)); // a quarter along the slider
        button.Interactable = false;
        fixture.Tap(Centre + new Vector2(-400, 0));

        Assert.Equal(1, clicks);
        // Press and release at the same point report one value, as the release changes nothing.
        Assert.Equal([0.25f], values);
    }
}
