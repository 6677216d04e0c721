using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>Base of interface controls: a control answers the pointer only while interactable, itself and in every canvas group above it.</summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
                return false;
            for (var node = SceneObject; node is not null; node = node.Parent)
            {
                if (node.GetBehaviour<CanvasGroup>() is { Interactable: false })
                    return false;
            }
            return true;
        }
    }

    /// <summary>True between a press on the control and its release.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; protected set; }
}
