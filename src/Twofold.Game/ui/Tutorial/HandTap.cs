using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;

namespace Tutorial;

/// <summary>
/// The pointing hand of the first-start tutorial. It waits at one place for a tap; the tap hides it and runs the
/// place's action. The touch router hands it taps in tutorial mode (its collider is tagged "Tutorial"), and as an
/// interface element it also answers a click on itself. At a place that teaches an interface control the hand
/// itself lets taps through: the control under it is what the player presses (see <see cref="TapCatcher"/>).
/// </summary>
public class HandTap : OnTouchAction, IPointerClickHandler
{
    public const string PARAM_HIDE = "bHide";

    public Animator? animator;

    private HandTapPoint? _currentPoint;

    public HandTapPoint? currentPoint => _currentPoint;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    public void Show(HandTapPoint point)
    {
        // Said so that a watcher (a test, a player's report) knows which place the hand has come to.
        log.I("Hand at " + point.SceneObject.Name);
        _currentPoint = point;
        if (GetBehaviour<RectTransform>() is { } rect)
            rect.AnchoredPosition += point.GetPosition() - rect.LocalPivotPosition;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        // At a control the hand's rectangle would stand over the control's neighbours (the text, the blank page):
        // only the control itself may count as the tap.
        if (GetBehaviour<Image>() is { } image)
            image.RaycastTarget = string.IsNullOrEmpty(point.control);
        point.OnShow.Invoke();
        SetHide(false);
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_HIDE, true);
        else
            animation_OnHide();
    }

    public override void OnToch()
    {
        // A tap while hiding (or before any place) must not run a place's action a second time.
        if (!SceneObject.ActiveInHierarchy || _currentPoint is null)
            return;
        base.OnToch();
        var point = _currentPoint;
        _currentPoint = null;
        Hide();
        point.Action();
    }

    public void OnPointerClick(PointerEventData pointer) => OnToch();

    /// <summary>A press that missed the hand: it counts when it lands on the control of the place the hand waits at.</summary>
    public bool TryControlTap(System.Numerics.Vector2 screenPoint)
    {
        if (!SceneObject.ActiveInHierarchy || _currentPoint is null || !_currentPoint.Covers(screenPoint))
            return false;
        OnToch();
        return true;
    }

    public void animation_OnHide() => SceneObject.SetActive(false);

    private void SetHide(bool hide)
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(PARAM_HIDE, hide);
    }
}
