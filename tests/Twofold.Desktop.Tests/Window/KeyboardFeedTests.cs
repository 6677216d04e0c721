/*
 * Checks how KeyboardFeed turns the window's key states into the engine's key events. One test
 * covers the key code table, the other feeds a series of held-key snapshots to a world and
 * compares the events that come out.
 */
using Microsoft.Xna.Framework.Input;
using Twofold.Desktop.Window;
using Twofold.Engine;
using Twofold.Engine.Input;
using KeyboardInput = Twofold.Engine.Input.KeyboardInput;

namespace Twofold.Desktop.Tests.Window;

public class KeyboardFeedTests
{
    [Fact]
    public void Every_game_key_but_the_fullscreen_key_has_a_window_key_code()
    {
        // A key added to the enum without a code in the feed turns up in this list and fails the
        // test.
        var unmapped = Enum.GetValues<Key>().Where(k => k != Key.None && k != Key.F11 && KeyboardFeed.ToCode(k) is null).ToList();
        Assert.Empty(unmapped);
        Assert.Equal(Keys.Back, KeyboardFeed.ToCode(Key.Backspace));
        Assert.Equal(Keys.D7, KeyboardFeed.ToCode(Key.D7));
        Assert.Null(KeyboardFeed.ToCode(Key.F11));
    }

    [Fact]
    public void Changes_reach_the_game_once_and_the_fullscreen_keys_stay_with_the_window()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var keyboard = KeyboardInput.Of(world);
        var events = new List<string>();
        keyboard.Pressed += k => events.Add($"down {k}");
        keyboard.Released += k => events.Add($"up {k}");
        var feed = new KeyboardFeed(keyboard);

        // One simulated frame: the complete set of held keys is fed before the world steps, so a
        // key left out counts as released.
        void Frame(params Keys[] held)
        {
            feed.Feed(new KeyboardState(held));
            world.Step(1 / 60.0);
        }

        Frame(Keys.Escape);
        Frame(Keys.Escape);
        Frame();
        Frame(Keys.F11);
        // Enter is withheld while Alt is held, yet Alt itself is reported; Enter alone, two frames
        // later, gets through.
        Frame(Keys.LeftAlt, Keys.Enter);
        Frame();
        Frame(Keys.Enter);
        Assert.Equal(["down Escape", "up Escape", "down LeftAlt", "up LeftAlt", "down Enter"], events);
    }
}
