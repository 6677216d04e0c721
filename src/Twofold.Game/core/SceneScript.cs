using Twofold.Engine.Routines;

/// <summary>
/// A small authored timeline: lines that each wait some milliseconds and then run their callbacks, one after
/// another or all at once. A script can hold the player's touches while it runs and can be marked to run only
/// once per game (the marker lives in the preferences store, so only a new game re-arms it).
/// </summary>
public partial class SceneScript : BehaviourEx
{
    /// <summary>Prefix of the run-once marker's key; the script's <see cref="ID"/> follows it.</summary>
    public const string ONCE_KEY_PREFIX = "SCENE_SCRIPT__";

    public string ID = "";
    public bool Enable = true;
    public bool InSeries = true;
    public bool once;
    public bool stopTouch;

    /// <summary>Runs when the script completes (never when it is stopped).</summary>
    public List<Action> OnComplete = new();

    public List<Line> Scripts = new();

    private bool _isStop = true;

    // Each run gets a number: a line still waiting from an earlier, stopped run must not fire in a later one.
    private int _run;
    private int _linesLeft;
    private bool _pausedTouch;

    /// <summary>True while the script runs.</summary>
    public bool isRunning => !_isStop;

    public string OnceKey => ONCE_KEY_PREFIX + ID;

    public void Fire()
    {
        if (!_isStop)
            return;
        if (once)
        {
            var store = World.Preferences;
            if (store.HasKey(OnceKey))
                return;
            // Not flushed here: the marker reaches disk with the next saved record value, which always flushes.
            store.SetInt(OnceKey, 1);
        }
        if (Scripts.Count == 0 || !Enable)
            return;
        if (!SceneObject.ActiveInHierarchy)
        {
            // Its routines could not run: the script would count as running for ever, with touches paused.
            log.W("Fire ignored: the script's object is inactive.");
            return;
        }

        _isStop = false;
        var run = ++_run;
        if (stopTouch)
            PauseTouch();
        if (InSeries)
        {
            StartRoutine(RunSeries(run));
            return;
        }
        _linesLeft = Scripts.Count;
        // Copied: callbacks of a line may edit the list while the others wait.
        foreach (var line in Scripts.ToArray())
            StartRoutine(RunParallelLine(line, run));
    }

    /// <summary>Stops the script; lines still waiting do nothing when their delay ends, and OnComplete is not run.</summary>
    public void Stop()
    {
        _isStop = true;
        _run++;
        ResumeTouch();
    }

    /// <summary>Editor command: a fresh identity for the run-once marker, drawn from the world's random source.</summary>
    public void RegenerateGUID() => ID = World.Random.NewGuid().ToString("D");

    protected override void OnDisable()
    {
        // The object going inactive ends the routines; without this the script would count as running for ever
        // (refusing every later Fire) and might keep the touch router paused.
        if (!_isStop)
            Stop();
        base.OnDisable();
    }

    private bool IsStopped(int run) => _isStop || run != _run;

    private IEnumerator<Wait> RunSeries(int run)
    {
        foreach (var line in Scripts.ToArray())
        {
            if (IsStopped(run))
                yield break;
            if (line.DelayFire > 0)
                yield return Wait.Seconds(line.DelayFire / 1000.0);
            if (IsStopped(run))
                yield break;
            Invoke(line.Events, "line");
        }
        if (!IsStopped(run))
            Complete();
    }

    private IEnumerator<Wait> RunParallelLine(Line line, int run)
    {
        if (line.DelayFire > 0)
            yield return Wait.Seconds(line.DelayFire / 1000.0);
        if (IsStopped(run))
            yield break;
        Invoke(line.Events, "line");
        if (IsStopped(run))
            yield break;
        if (--_linesLeft == 0)
            Complete();
    }

    private void Complete()
    {
        Stop();
        Invoke(OnComplete, "OnComplete");
    }

    private void PauseTouch()
    {
        var router = TC;
        if (router is null)
            return;
        router.Pause();
        _pausedTouch = true;
    }

    // Only a script that paused the router resumes it: stopping an idle script must not reopen touches that a
    // scene change closed.
    private void ResumeTouch()
    {
        if (!_pausedTouch)
            return;
        _pausedTouch = false;
        TC?.Resume();
    }

    private void Invoke(List<Action>? callbacks, string what)
    {
        if (callbacks is null || callbacks.Count == 0)
            return;
        foreach (var callback in callbacks.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                // A failing callback must not leave the script running (and touches paused) for ever.
                log.E(what + " callback failed: " + ex.Message);
            }
        }
    }
}
