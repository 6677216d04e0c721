using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Tutorial;

/// <summary>
/// One place the tutorial's hand points at: an interface control the player is to press, an interface rectangle
/// of the tutorial canvas, or an object in the scene, whose position is carried through the camera onto the canvas.
/// </summary>
public class HandTapPoint : BehaviourEx
{
    /// <summary>The canvas the hand lives on.</summary>
    public Canvas? canvas;

    /// <summary>
    /// The interface control this place teaches (the backpack, the battery, the hints panel's buttons). The hand
    /// points at its centre, and while the hand waits here a press anywhere on the control is the tap on the hand:
    /// the player presses what they will press later, not a spot beside it. An object path in the world (the
    /// controls live on the root scene's interface, which the scene's own references cannot reach); empty for none.
    /// </summary>
    public string control = "";

    /// <summary>Other controls that do the same here and count as well (the padlock drawn over the unlock button).</summary>
    public List<string> alsoControls = new();

    /// <summary>What a tap on the hand at this place does.</summary>
    public CallbackList OnAction = new();

    /// <summary>What happens when the hand comes to this place.</summary>
    public CallbackList OnShow = new();

    private Camera? _camera;
    private RectTransform? _canvasRect;

    public void Init(Camera? camera)
    {
        _camera = camera;
        _canvasRect = canvas?.GetBehaviour<RectTransform>();
    }

    /// <summary>The control this place teaches, found on the interface; null when the place names none.</summary>
    public RectTransform? Control
    {
        get
        {
            if (string.IsNullOrEmpty(control))
                return null;
            var found = World.Find(control)?.GetBehaviour<RectTransform>();
            if (found is null)
                log.W("no interface control " + control);
            return found;
        }
    }

    /// <summary>Where the hand goes, in the canvas's space measured from its centre.</summary>
    public Vector2 GetPosition()
    {
        if (Control is { } control)
        {
            var canvasRect = _canvasRect ?? canvas?.GetBehaviour<RectTransform>();
            if (canvasRect is not null && canvasRect.ScreenPointToLocal(control.ScreenCentre, out var local))
                return local;
            log.W("GetPosition: the control " + control.SceneObject.Path + " is not on a canvas the hand can reach");
        }
        if (GetBehaviour<RectTransform>() is { } rect)
            return rect.LocalPivotPosition;
        var camera = _camera ?? Camera.Main(World);
        if (camera is null || _canvasRect is null)
        {
            log.W("GetPosition: no camera or canvas to place the hand with");
            return Vector2.Zero;
        }
        var viewport = camera.WorldToViewportPoint(Transform.Position);
        var size = _canvasRect.Size;
        return new Vector2((viewport.X * size.X) - (size.X / 2f), (viewport.Y * size.Y) - (size.Y / 2f));
    }

    /// <summary>Whether a press at this screen point lands on the place's control (shown, on screen).</summary>
    public bool Covers(Vector2 screenPoint)
    {
        if (Control is { IsActiveAndEnabled: true } found && found.ContainsScreenPoint(screenPoint))
            return true;
        foreach (var path in alsoControls)
        {
            if (World.Find(path)?.GetBehaviour<RectTransform>() is { IsActiveAndEnabled: true } other && other.ContainsScreenPoint(screenPoint))
                return true;
        }
        return false;
    }

    public void Action() => OnAction.Invoke();
}
