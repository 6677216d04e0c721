namespace Twofold.Engine.Interface;

/// <summary>
/// A control the keyboard can reach (see <see cref="FocusNavigator"/>): it takes the focus while it answers taps,
/// and Enter on it does what a tap does.
/// </summary>
public interface IFocusable
{
    /// <summary>Whether the control answers now (active, interactable, shown).</summary>
    bool CanTakeFocus { get; }

    /// <summary>Enter on the focused control: what a tap on it does.</summary>
    void Submit();

    /// <summary>Left (−1) or right (+1) on the focused control; false when the control has no such steps, and the focus moves instead.</summary>
    bool Step(int direction);
}
