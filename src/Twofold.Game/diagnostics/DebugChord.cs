using Twofold.Engine.Hosting;
using Twofold.Engine.Input;

namespace DebugEx;

/// <summary>
/// Ctrl+Shift+D switches the debug tools on for the rest of the run, where the host allows it (a debug build): a
/// developer who started the game without --debug gets the menu's DEBUG entry and content reloading.
/// </summary>
public class DebugChord : BehaviourEx
{
    public const Key CHORD_KEY = Key.D;

    protected override void Update()
    {
        var keyboard = KeyboardInput.Of(World);
        if (!keyboard.WasPressed(CHORD_KEY))
            return;
        var mode = DebugMode.Of(World);
        if (!mode.ChordAllowed || mode.Enabled)
            return;
        var control = keyboard.IsDown(Key.LeftControl) || keyboard.IsDown(Key.RightControl);
        var shift = keyboard.IsDown(Key.LeftShift) || keyboard.IsDown(Key.RightShift);
        if (!control || !shift)
            return;
        mode.Enabled = true;
        log.I("Debug: tools on (Ctrl+Shift+D)");
    }
}
