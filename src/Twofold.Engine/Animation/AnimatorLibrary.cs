namespace Twofold.Engine.Animation;

/// <summary>
/// Ready-made controllers for the props that recur in every scene, so content does not write the same state
/// machines again. Each takes the clips to play and the method names to report with; the events are added at
/// the clips' ends (or start) on copies, so the clips passed in stay as they were.
/// </summary>
public static class AnimatorLibrary
{
    /// <summary>
    /// A toggle on a bool (doors "isOpen", panels "bShow"): "Idle" (the default, plays nothing) goes to "On" when
    /// the bool is true; "On" plays <paramref name="onClip"/> and, once it has ended, goes to "Off" when the bool is
    /// false; "Off" plays <paramref name="offClip"/> and, once ended, goes back to "On" when the bool is true. So
    /// every started move finishes and reports its end, and a quick on-off-on still ends in the right state.
    /// </summary>
    public static AnimatorController Toggle(string boolName, AnimationClip onClip, AnimationClip offClip,
        string? onEndMethod = null, string? offEndMethod = null, string source = "toggle")
    {
        var on = WithEvents(onClip, false, (onClip.Length, onEndMethod));
        var off = WithEvents(offClip, false, (offClip.Length, offEndMethod));
        var isOn = new AnimatorCondition(0, AnimatorConditionMode.If);
        var isOff = new AnimatorCondition(0, AnimatorConditionMode.IfNot);
        return new AnimatorController(source,
            [new AnimatorParameter(boolName, AnimatorParameterType.Bool)],
            [on, off],
            [
                State("Idle", -1, [new AnimatorTransition(1, [isOn])]),
                State("On", 0, [new AnimatorTransition(2, [isOff], 1)]),
                State("Off", 1, [new AnimatorTransition(1, [isOn], 1)]),
            ],
            [], 0);
    }

    /// <summary>
    /// A clip played by a trigger ("trPush", "trTry"): "Idle" goes to "Play" on the trigger, and "Play" returns to
    /// "Idle" when the clip ends, after <paramref name="endMethod"/> is reported.
    /// </summary>
    public static AnimatorController TriggeredClip(string triggerName, AnimationClip clip, string? endMethod = null, string source = "triggered")
    {
        var played = WithEvents(clip, false, (clip.Length, endMethod));
        return new AnimatorController(source,
            [new AnimatorParameter(triggerName, AnimatorParameterType.Trigger)],
            [played],
            [
                State("Idle", -1, [new AnimatorTransition(1, [new AnimatorCondition(0, AnimatorConditionMode.If)])]),
                State("Play", 0, [new AnimatorTransition(0, [], 1)]),
            ],
            [], 0);
    }

    /// <summary>A start-up clip that reports <paramref name="initMethod"/> on its first frame (on entering) and then plays.</summary>
    public static AnimatorController StartUp(AnimationClip clip, string initMethod = "OnInit", string source = "startup") =>
        new(source, [], [WithEvents(clip, clip.Loop, (0, initMethod))], [State("Start", 0, [])], [], 0);

    /// <summary>
    /// One clip driven by a float speed (the menu's "fSpeed": 1 opens, -1 closes, 0 holds), reporting
    /// <paramref name="atEndMethod"/> when it reaches its end forwards and <paramref name="atStartMethod"/> when it
    /// comes back to its start. The float starts at 0, so nothing plays or reports until it is set.
    /// </summary>
    public static AnimatorController Reversible(string floatName, AnimationClip clip, string? atStartMethod, string? atEndMethod,
        string source = "reversible")
    {
        var played = WithEvents(clip, false, (0, atStartMethod), (clip.Length, atEndMethod));
        return new AnimatorController(source,
            [new AnimatorParameter(floatName, AnimatorParameterType.Float)],
            [played],
            [new AnimatorState("Play", 0, 1, 0, false, [], [], [])],
            [], 0);
    }

    private static AnimatorState State(string name, int clip, AnimatorTransition[] transitions) =>
        new(name, clip, 1, -1, false, [], [], transitions);

    private static AnimationClip WithEvents(AnimationClip clip, bool loop, params (double Time, string? Method)[] added)
    {
        var events = new List<AnimationEvent>(clip.Events);
        foreach (var (time, method) in added)
        {
            if (!string.IsNullOrEmpty(method))
                events.Add(new AnimationEvent(time, method));
        }
        return new AnimationClip(clip.Name, clip.Length, clip.SampleRate, loop, clip.Curves, events);
    }
}
