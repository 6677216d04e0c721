namespace Twofold.Engine.Input;

/// <summary>What one entry of typed text does: insert characters, or one of the editing keys (which repeat while held).</summary>
public enum TextEditKind
{
    Insert = 0,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    SelectAll,
    Copy,
    Cut,
    Paste,
    Submit,
}
