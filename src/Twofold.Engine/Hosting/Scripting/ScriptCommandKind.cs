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
    Label,
    Goto,
    Where,
}
