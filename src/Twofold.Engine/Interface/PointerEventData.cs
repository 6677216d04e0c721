using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>The state of one pointer (contact), handed to every pointer handler.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int contact) => Contact = contact;

    /// <summary>0 for the primary contact (the mouse), 1 for the secondary.</summary>
    public int Contact { get; }

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object that took the press (the down handler found from the hit element upwards).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost interface element under the pointer, if any.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The element under the pointer when the press began.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }
}
