using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;

/// <summary>
/// A decorative falling star: every few seconds it jumps to a random place of its area and plays its drop. The
/// area is in the star's parent space, so it moves with the scene that holds it.
/// </summary>
public class Star : BehaviourEx
{
    public const string TRIGGER_DROP = "trDrop";

    public Animator? Animator;

    /// <summary>Shortest wait between drops, whole seconds (included).</summary>
    public int minSeconds = 2;

    /// <summary>Longest wait between drops, whole seconds (excluded).</summary>
    public int maxSeconds = 6;

    public float left;
    public float right;
    public float top;
    public float bottom;

    private float _z;
    private bool _started;
    private Routine? _routine;

    /// <summary>The depth the star keeps wherever it drops.</summary>
    public float z => _z;

    protected override void Start()
    {
        _z = Transform.LocalPosition.Z;
        _started = true;
        Run();
    }

    // Routines stop while the scene is hidden; the star goes on when it is shown again.
    protected override void OnEnable()
    {
        if (_started)
            Run();
    }

    private void Run()
    {
        if (_routine is { IsRunning: true })
            return;
        _routine = StartRoutine(Drops());
    }

    private IEnumerator<Wait> Drops()
    {
        while (true)
        {
            yield return Wait.Seconds(NextWait());
            var x = World.Random.Range(Math.Min(left, right), Math.Max(left, right));
            var y = World.Random.Range(Math.Min(bottom, top), Math.Max(bottom, top));
            Transform.LocalPosition = new Vector3(x, y, _z);
            if (AnimatorUse.Plays(Animator))
                Animator!.SetTrigger(TRIGGER_DROP);
            yield return Wait.NextFrame;
        }
    }

    // Whole seconds from min up to (not including) max; a range authored empty or backwards always waits min.
    private int NextWait()
    {
        var min = Math.Max(0, minSeconds);
        return maxSeconds > min ? World.Random.Range(min, maxSeconds) : min;
    }
}
