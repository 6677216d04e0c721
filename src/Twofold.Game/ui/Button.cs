/*
 * Two flags, one for being shown and one for the pointer being over the button, must both hold
 * before a lifted pointer reaches the click listeners. Show starts the animation and
 * animation_OnShown makes the button ready; Hide ends readiness at once and animation_OnHiden
 * deactivates the object. When the animator can't play, Show and Hide call those two end methods
 * directly. A keyboard submit takes the same click path but needs only readiness.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace UI;

/// <summary>
/// An animated button: it answers only once its show animation has finished, and clicks only when the finger is
/// lifted over it. Without an animator controller the show and hide finish at once.
/// </summary>
public class Button : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IFocusable
{
    public Animator? animator;

    public bool startActived = true;

    /// <summary>
    /// Picks the trigger trShowFast instead of trShow; with either one the button is ready only
    /// after animation_OnShown.
    /// </summary>
    public bool startWithOutAnimation;

    public bool hideWhenClick;

    public CallbackList onClick = new();

    private bool _isReady;
    private bool _isOver;

    public bool isReady => _isReady;

    protected override void Awake()
    {
        _isReady = false;
        _isOver = false;
        SceneObject.SetActive(startActived);
    }

    protected override void OnEnable()
    {
        if (startActived)
            Show(true);
    }

    public void Show(bool show)
    {
        if (!show)
        {
            Hide();
            return;
        }
        SceneObject.SetActive(true);
        if (AnimatorUse.Plays(animator))
        {
            animator!.SetBool("bHide", false);
            animator.SetTrigger(startWithOutAnimation ? "trShowFast" : "trShow");
        }
        else
        {
            animation_OnShown();
        }
    }

    public void Hide()
    {
        // Does nothing until animation_OnShown has run, nor again once hiding has begun.
        if (!_isReady)
            return;
        _isReady = false;
        _isOver = false;
        if (AnimatorUse.Plays(animator))
            animator!.SetBool("bHide", true);
        else
            animation_OnHiden();
    }

    public void animation_OnShown()
    {
        _isReady = true;
        // Drops an enter that came during the show, so a pointer already resting on the button
        // must enter again before it can click.
        _isOver = false;
    }

    public void animation_OnHiden() => SceneObject.SetActive(false);

    public void OnPointerEnter(PointerEventData pointer) => _isOver = true;

    public void OnPointerExit(PointerEventData pointer)
    {
        if (!_isReady)
            return;
        _isOver = false;
        _setBool("bUp", true);
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (!_isOver || !_isReady)
            return;
        _setBool("bUp", false);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger("trPress");
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (!_isOver || !_isReady)
            return;
        _click();
    }

    /// <summary>Takes the keyboard's focus once shown, as it answers taps.</summary>
    public bool CanTakeFocus => _isReady;

    /// <summary>Enter on the focused button: the click a lifted finger makes.</summary>
    public void Submit()
    {
        if (_isReady)
            _click();
    }

    public bool Step(int direction) => false;

    private void _click()
    {
        // Hiding goes before the listeners, so they already find isReady false and, without a
        // playing animator, the object inactive.
        if (hideWhenClick)
            Hide();
        else
            _setBool("bUp", true);
        onClick.Invoke();
    }

    private void _setBool(string name, bool value)
    {
        if (AnimatorUse.Plays(animator))
            animator!.SetBool(name, value);
    }
}
