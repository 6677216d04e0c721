using System.Numerics;

namespace Twofold.Engine.Input;

/// <summary>A behaviour with a place on the screen of its own (an interface rectangle); taps by path aim at it.</summary>
public interface IScreenTarget
{
    /// <summary>The centre of the target in screen pixels (origin bottom-left, y up).</summary>
    Vector2 ScreenCentre { get; }
}
