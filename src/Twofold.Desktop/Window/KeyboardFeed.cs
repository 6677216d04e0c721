using Microsoft.Xna.Framework.Input;
using Twofold.Engine.Input;
using KeyboardInput = Twofold.Engine.Input.KeyboardInput;

namespace Twofold.Desktop.Window;

/// <summary>
/// Turns the window's keyboard state, sampled once a frame, into key changes for the world's
/// <see cref="KeyboardInput"/>. The window's own keys (F11, and Enter with Alt: fullscreen) stay with the host.
/// </summary>
internal sealed class KeyboardFeed
{
    private readonly KeyboardInput _keyboard;
    private readonly (Key Key, Keys Code)[] _map;
    private readonly bool[] _down;

    public KeyboardFeed(KeyboardInput keyboard)
    {
        _keyboard = keyboard;
        var map = new List<(Key, Keys)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (ToCode(key) is { } code)
                map.Add((key, code));
        }
        _map = map.ToArray();
        _down = new bool[_map.Length];
    }

    /// <summary>The window's code for an engine key; null for keys the game never sees.</summary>
    public static Keys? ToCode(Key key) => key switch
    {
        Key.None or Key.F11 => null,
        Key.Backspace => Keys.Back,
        _ => Enum.TryParse<Keys>(key.ToString(), out var code) ? code : null,
    };

    /// <summary>Injects every key that changed since the last call.</summary>
    public void Feed(KeyboardState state)
    {
        var alt = state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);
        for (var i = 0; i < _map.Length; i++)
        {
            var (key, code) = _map[i];
            var down = state.IsKeyDown(code);
            if (down == _down[i])
                continue;
            _down[i] = down;
            if (down && alt && key == Key.Enter)
                continue; // Alt+Enter toggles fullscreen; its release reaches the game as a no-op
            _keyboard.Inject(key, down);
        }
    }
}
