namespace Twofold.Engine.Rendering;

/// <summary>Which ways an interface picture is turned over on screen.</summary>
[Flags]
public enum InterfaceMirror
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
