using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>A drawn interface element. With <see cref="RaycastTarget"/> set it takes pointer hits and blocks them from the scene.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this element (and so never reach the scene behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetBehaviour<RectTransform>();
}
