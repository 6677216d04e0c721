/// <summary>Sets Sen's depth once, when the tween begins, and ends.</summary>
public class SenTargetZAnimation : SenCustomAnimation
{
    public float targetValue;
    public bool useDefaultZ = true;

    protected override void OnAction()
    {
        if (useDefaultZ && PC?.Sen is { } sen)
            targetValue = sen.DefaultZ;
    }

    protected override void OnTween(float percent)
    {
        PC?.Sen?.SetZ(targetValue);
        _isStart = false;
        _passedTime = 0f;
    }
}
