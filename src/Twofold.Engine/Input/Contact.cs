using System.Numerics;

namespace Twofold.Engine.Input;

/// <summary>One touch contact: where it is, in screen pixels (origin bottom-left, y up), and whether it is down.</summary>
public readonly record struct Contact(Vector2 Position, bool Pressed);
