using Twofold.Engine.Scenes;

/// <summary>
/// Base of every touchable scene object. A touch first makes sure both characters may be interrupted and
/// interrupts them softly (when asked to), then runs the object's callbacks.
/// </summary>
public class OnTouchAction : BehaviourEx
{
    /// <summary>Stored by <see cref="SetEnable"/>; the derived touch operations read it, the base one does not.</summary>
    public bool enable = true;

    public CallbackList OnTouch = new();

    public bool interruptPlayersOnAction = true;

    /// <summary>The touch entry, called by the touch router.</summary>
    public virtual void OnToch()
    {
        if (interruptPlayersOnAction)
        {
            var po = PC?.Po?.MoveController;
            var sen = PC?.Sen?.MoveController;
            if ((po is not null && !po.CanBeSoftlyInterrupt()) || (sen is not null && !sen.CanBeSoftlyInterrupt()))
                return;
            po?.PathInterrupt(false);
            sen?.PathInterrupt(false);
        }
        OnTouch?.Invoke();
    }

    public void SetEnable(bool value)
    {
        enable = value;
        OnSetEnable(value);
    }

    protected virtual void OnSetEnable(bool value) { }
}
