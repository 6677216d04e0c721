/// <summary>Sets Po's depth once, when the tween begins, and ends.</summary>
public class PoTargetZAnimation : PoCustomAnimation
{
    public float targetValue;
    public bool useDefaultZ = true;

    protected override void OnAction()
    {
        if (useDefaultZ && PC?.Po is { } po)
            targetValue = po.DefaultZ;
    }

    protected override void OnTween(float percent)
    {
        PC?.Po?.MoveController?.SetZ(targetValue);
        _isStart = false;
        _passedTime = 0f;
    }
}
