/// <summary>
/// A property tween on a character while an action sequence plays at a path point: started at the action-start
/// phase, stopped at the action-end phase or when the character is interrupted. Times are in milliseconds.
/// </summary>
public abstract class CharacterCustomAnimation : BehaviourEx
{
    public int duration;
    public int startOffset;

    protected bool _isStart;
    protected float _passedTime;
    protected float _percent;

    public bool IsStart => _isStart;

    protected virtual void OnInterrupt() { }

    protected virtual void OnAction() { }

    protected virtual void OnTween(float percent) { }

    public void Action()
    {
        OnAction();
        _isStart = true;
        _passedTime = 0f;
        _percent = 0f;
    }

    public void Interrupt()
    {
        if (_isStart)
            OnInterrupt();
        _isStart = false;
        _passedTime = 0f;
    }

    protected override void Update()
    {
        if (!_isStart)
            return;
        _passedTime += World.Time.DeltaTime * 1000f;
        if (_passedTime - startOffset < 0f)
            return;
        _percent = duration > 0 ? (_passedTime - startOffset) / duration : 0.5f;
        if (_percent >= 0f && _percent <= 1f)
            OnTween(_percent);
        if (_percent > 1f)
            Interrupt();
    }
}
