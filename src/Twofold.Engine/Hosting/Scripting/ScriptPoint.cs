using System.Numerics;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>A place a drag starts or ends: an object's path, or a screen point in pixels.</summary>
public readonly record struct ScriptPoint(string? Path, Vector2 Screen)
{
    public override string ToString() => Path ?? $"{Screen.X},{Screen.Y}";
}
