/*
 * Checks how MouseContacts turns a mouse into touch contacts: the left button as one finger, the
 * right button as two mirrored fingers, and the wheel as a short pinch. Each test drives the
 * pointer through Frame, then reads either the event log filled by the constructor's handlers or
 * the contact state in the world's input.
 */
using System.Numerics;
using Twofold.Desktop.Window;
using Twofold.Engine;
using Twofold.Engine.Input;

namespace Twofold.Desktop.Tests.Window;

public class MouseContactsTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly MouseContacts _mouse;
    private readonly List<string> _events = new();

    public MouseContactsTests()
    {
        _mouse = new MouseContacts(_world.Input);
        // Log entries hold the contact index and the position rounded to whole numbers, so down0
        // 20,10 is the primary contact going down at (20, 10).
        _world.Input.Pressed += (i, p) => _events.Add($"down{i} {p.X:0},{p.Y:0}");
        _world.Input.Moved += (i, p) => _events.Add($"move{i} {p.X:0},{p.Y:0}");
        _world.Input.Released += (i, p) => _events.Add($"up{i} {p.X:0},{p.Y:0}");
    }

    /// <summary>
    /// Feeds one mouse sample and then steps the world, so each call is one frame; buttons left out
    /// are up.
    /// </summary>
    private void Frame(float x, float y, bool left = false, bool right = false, int wheel = 0)
    {
        _mouse.Feed(new Vector2(x, y), left, right, wheel);
        _world.Step(1 / 60.0);
    }

    [Fact]
    public void The_left_button_is_the_primary_contact_and_hovering_touches_nothing()
    {
        Frame(10, 10);
        Frame(20, 10);
        Frame(20, 10, left: true);
        Frame(20, 10, left: true);
        Frame(30, 15, left: true);
        Frame(40, 15);
        Frame(50, 15);
        // Holding still adds no entry, and the release is logged at the new position (40, 15)
        // without a move before it.
        Assert.Equal(["down0 20,10", "move0 30,15", "up0 40,15"], _events);
        Assert.False(_world.Input.PrimaryContact.Pressed);
    }

    [Fact]
    public void The_right_button_mirrors_a_second_finger_about_where_it_went_down()
    {
        Frame(100, 100, right: true);
        Frame(130, 90, right: true);
        Assert.Equal(new Vector2(130, 90), _world.Input.PrimaryContact.Position);
        // The second finger is the pointer reflected through the press point: 2 × (100, 100) -
        // (130, 90) = (70, 110).
        Assert.Equal(new Vector2(70, 110), _world.Input.SecondaryContact.Position);
        Assert.True(_world.Input.SecondaryContact.Pressed);
        Frame(130, 90);
        Assert.Equal(["down0 100,100", "down1 100,100", "move0 130,90", "move1 70,110", "up0 130,90", "up1 70,110"], _events);
    }

    [Theory]
    [InlineData(MouseContacts.WheelNotch, 1f)]
    [InlineData(-MouseContacts.WheelNotch, -1f)]
    [InlineData(10 * MouseContacts.WheelNotch, 3f)] // a fling is capped
    public void A_wheel_notch_plays_a_pinch_around_the_pointer_then_lifts_both_fingers(int wheel, float notches)
    {
        var distances = new List<float>();
        Frame(400, 300, wheel: wheel);
        // The wheel turns in one frame only; the frames after it let the pinch play out, with two
        // to spare for lifting the fingers.
        for (var i = 0; i < MouseContacts.PinchFrames + 2; i++)
        {
            if (_world.Input.PrimaryContact.Pressed)
                distances.Add(Vector2.Distance(_world.Input.PrimaryContact.Position, _world.Input.SecondaryContact.Position));
            Frame(400, 300);
        }
        var start = 2f * MouseContacts.PinchStartHalfDistance;
        Assert.Equal(start, distances[0], 2);
        // Both fingers travel, hence the factor of two. A negative notch ends closer together than
        // it began, and ten notches end where three would.
        Assert.Equal(start + (2f * notches * MouseContacts.PinchTravelPerNotch), distances[^1], 2);
        Assert.False(_world.Input.PrimaryContact.Pressed);
        Assert.False(_world.Input.SecondaryContact.Pressed);
        var centre = (_world.Input.PrimaryContact.Position + _world.Input.SecondaryContact.Position) / 2f;
        Assert.Equal(new Vector2(400, 300), centre);
    }
}
