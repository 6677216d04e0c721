using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>Settings for a whole subtree of the interface: fade it, or let pointer hits pass through it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, pointer hits pass through every element of the subtree (a dragged item lets the drop target see the pointer).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, controls of the subtree ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;
}
