using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Tutorial;

/// <summary>
/// One place the tutorial's hand points at: an interface rectangle of the tutorial canvas, or an object in the
/// scene, whose position is carried through the camera onto the canvas.
/// </summary>
public class HandTapPoint : BehaviourEx
{
    /// <summary>The canvas the hand lives on.</summary>
    public Canvas? canvas;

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

    /// <summary>Where the hand goes, in the canvas's space measured from its centre.</summary>
    public Vector2 GetPosition()
    {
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

    public void Action() => OnAction.Invoke();
}
