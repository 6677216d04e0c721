using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Players.Dialog;

/// <summary>A character's speech bubble on a world-space canvas: put at a place, or following the character.</summary>
public class Cloud : BehaviourEx
{
    public enum EDirection
    {
        LEFT = -1,
        RIGHT = 1,
        AUTO = 0,
        LEFT_INVERSE = -2,
        RIGHT_INVERSE = 2,
    }

    public Camera? camera;
    public Canvas? canvas;
    public Transform? playerTransform;
    public Vector2 offsetPosition;
    public SceneObject? holderDialog;
    public Animator? holderAnimator;
    public Label? tmpText;
    public RectTransform? tmpTextRect;
    public float minDuration = 2f;
    public float durationPerSymbol = 0.15f;

    public void ShowStandAlone(LocalizedString? text, Vector3 position, EDirection direction, float delay, float size) { }

    public void ShowFollow(LocalizedString? text, EDirection direction, float delay, float size, Vector2 offset) { }

    public void Hide() { }
}
