using Twofold.Engine.Scenes;

/// <summary>
/// Couples one Po path and one Sen path: starts both, makes the early one wait at its wait point, puts both to
/// sleep once they are committed, and reports when both have completed.
/// </summary>
public class SyncPaths : OnTouchAction
{
    public enum CompletedType
    {
        OnPoint = 0,
        SeqEnd = 1,
        PathComplete = 2,
    }

    public enum First
    {
        Po = 0,
        Sen = 1,
        Any = 2,
    }

    public PathControllerSen? SenPath;
    public int SenPathPointIndexToWait;
    public PathControllerPo? PoPath;
    public int PoPathPointIndexToWait;
    public CompletedType completedType = CompletedType.PathComplete;
    public int SenPathPointIndexOnComplete;
    public int PoPathPointIndexOnComplete;
    public bool ToSleepWhenComplete;
    public bool disableTouchOnCompleted = true;
    public bool useWaitPoAnimation = true;
    public float distanceToStartWaitAnimation = 10f;
    public bool startVisible = true;
    public First first = First.Sen;
    public bool ActionTriggerOnSen = true;
    public bool WaitFireToContinue;
    public int DelayForAutoFire;
    public float MaxDifDistanceForWait = 25f;
    public CallbackList OnExec = new();
    public CallbackList OnWaitPoint = new();
    public CallbackList OnActionTrigger = new();
    public CallbackList OnCopmletePoint = new();

    public bool InProgress => false;

    public override void OnToch() => Go();

    public void Go() { }

    public void Continue() { }

    public void Reset() { }
}
