using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
