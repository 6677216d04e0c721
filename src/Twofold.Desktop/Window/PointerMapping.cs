using System.Numerics;

namespace Twofold.Desktop.Window;

/// <summary>Window pixels (origin top-left, y down) to the engine's screen pixels (origin bottom-left, y up).</summary>
public static class PointerMapping
{
    public static Vector2 ToScreen(float windowX, float windowY, int screenHeight) => new(windowX, screenHeight - windowY);
}
