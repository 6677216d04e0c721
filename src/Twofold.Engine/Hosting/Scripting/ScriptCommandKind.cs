namespace Twofold.Engine.Hosting.Scripting;

public enum ScriptCommandKind
{
    Wait,
    WaitFrames,
    Tap,
    TapWorld,
    TapScreen,
    Press,
    Move,
    Release,
    Drag,
    Expect,
    WaitUntil,
    Screenshot,
    Log,
    SetPref,
    Key,
    KeyDown,
    KeyUp,
    Label,
    Goto,
    Where,
    Let,

    /// <summary>A line that uses variables: substituted and parsed when it is reached.</summary>
    Deferred,

    /// <summary>Remembers where the log stands, for the new-log conditions after it.</summary>
    Mark,

    /// <summary>From here on a tap past the screen's edge fails the script.</summary>
    TapsOnScreen,
}
