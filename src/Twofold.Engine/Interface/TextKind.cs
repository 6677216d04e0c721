namespace Twofold.Engine.Interface;

/// <summary>What a text is for: the player sizes each kind on its own (and may put a plate behind speech and subtitles).</summary>
public enum TextKind
{
    Interface = 0,
    Speech = 1,
    Subtitles = 2,
}
