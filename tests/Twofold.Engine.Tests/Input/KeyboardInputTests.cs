/*
 * Checks how injected keys reach a world: Press and Release wait for the next step, which applies
 * them in order, raises the events and sets flags that last one frame. The tests therefore
 * alternate between injecting, stepping and asserting, and an assertion placed before the step
 * would see the old state. xUnit builds the class anew for each test, so the world and keyboard
 * held in the fields start fresh.
 */
using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Input;

public class KeyboardInputTests
{
    private sealed class BackOut : Behaviour
    {
        public int Backs { get; private set; }

        protected internal override void Update()
        {
            // Asks for the keyboard through its world, as game code would, so the count also
            // depends on Of returning the instance the test presses keys on.
            if (KeyboardInput.Of(World).WasPressed(Key.Escape))
                Backs++;
        }
    }

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly KeyboardInput _keys;

    public KeyboardInputTests() => _keys = KeyboardInput.Of(_world);

    [Fact]
    public void A_key_counts_as_pressed_for_the_one_frame_after_it_was_injected_and_held_until_released()
    {
        var menu = _world.CreateObject("Menu").AddBehaviour<BackOut>();
        _keys.Press(Key.Escape);
        Assert.False(_keys.IsDown(Key.Escape)); // applied at the next input step, not at once
        _world.Step(1 / 60.0);
        Assert.True(_keys.WasPressed(Key.Escape));
        Assert.True(_keys.IsDown(Key.Escape));
        Assert.Equal(1, menu.Backs);
        // The key stays down over these three frames, which separates the one-frame flag from the
        // held state.
        _world.StepFrames(3);
        Assert.False(_keys.WasPressed(Key.Escape));
        Assert.True(_keys.IsDown(Key.Escape));
        Assert.Equal(1, menu.Backs); // holding Esc backs out once
        _keys.Release(Key.Escape);
        _world.Step(1 / 60.0);
        Assert.True(_keys.WasReleased(Key.Escape));
        Assert.False(_keys.IsDown(Key.Escape));
        _world.Step(1 / 60.0);
        Assert.False(_keys.WasReleased(Key.Escape));
    }

    [Fact]
    public void A_tap_between_two_frames_is_seen_and_repeats_and_stray_releases_raise_nothing()
    {
        var events = new List<string>();
        _keys.Pressed += k => events.Add($"down {k}");
        _keys.Released += k => events.Add($"up {k}");
        _keys.Press(Key.Space);
        _keys.Release(Key.Space);
        _keys.Release(Key.A); // never pressed: the host saw it go down before the game ran
        _keys.Press(Key.Enter);
        _keys.Press(Key.Enter); // key repeat
        _world.Step(1 / 60.0);
        // The events keep the order of injection. The release of A and the second Enter change no
        // key's state, so neither adds an entry.
        Assert.Equal(["down Space", "up Space", "down Enter"], events);
        Assert.True(_keys.WasPressed(Key.Space) && _keys.WasReleased(Key.Space) && !_keys.IsDown(Key.Space));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_key()
    {
        var heard = 0;
        _keys.Pressed += _ => throw new InvalidOperationException("broken menu");
        _keys.Pressed += _ => heard++;
        _keys.Press(Key.Escape);
        _world.Step(1 / 60.0);
        // The counting handler was added after the throwing one, so this would be 0 if the
        // exception ended the dispatch.
        Assert.Equal(1, heard);
        Assert.Single(_world.HandlerFailures);
    }

    [Fact]
    public void Keys_injected_by_a_handler_wait_for_the_next_frame()
    {
        _keys.Pressed += k =>
        {
            if (k == Key.A)
                _keys.Press(Key.B);
        };
        _keys.Press(Key.A);
        _world.Step(1 / 60.0);
        // B was injected while A was being applied, so this step leaves it waiting and the next
        // one presses it.
        Assert.False(_keys.IsDown(Key.B));
        _world.Step(1 / 60.0);
        Assert.True(_keys.WasPressed(Key.B));
    }

    [Fact]
    public void Each_world_has_its_own_keyboard()
    {
        var other = new World(new WorldOptions { Seed = 2 });
        _keys.Press(Key.Escape);
        _world.Step(1 / 60.0);
        other.Step(1 / 60.0);
        Assert.Same(_keys, KeyboardInput.Of(_world));
        Assert.False(KeyboardInput.Of(other).IsDown(Key.Escape));
        Assert.Throws<ArgumentOutOfRangeException>(() => _keys.Press(Key.None));
    }
}
