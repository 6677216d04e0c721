/*
 * Runs SceneScript against a simulated clock and checks when its lines fire, when it completes,
 * and how it pauses and resumes the TouchController. MakeScript builds a script whose line events
 * and OnComplete append to the shared _fired list, so a test fires the script, steps the world and
 * then reads order and times from that list. Time moves only when a test steps the world, which
 * makes the delays exact to within a frame. Further tests cover the run-once marker kept in the
 * store and the identifier that forms its key.
 */
using System.Text.RegularExpressions;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Core;

public class SceneScriptTests
{
    /// <summary>
    /// Length of one step, used as the timing tolerance: a line can fire only on a frame, so it may
    /// come up to one frame after its due time.
    /// </summary>
    private const double Frame = 1d / 60d;

    private readonly TestWorld _t = new();
    /// <summary>
    /// Name and world time of each event, in firing order. Tests that run a script twice clear it
    /// in between, so that indexes refer to the second run.
    /// </summary>
    private readonly List<(string What, double At)> _fired = new();
    private readonly TouchController _touch;

    public SceneScriptTests()
    {
        _touch = _t.World.CreateObject("Touch").AddBehaviour<TouchController>();
        // The clock has already moved before a script is made, so tests measure offsets from a Now
        // taken just before Fire.
        _t.World.StepFrames(1);
    }

    private double Now => _t.World.Time.TimeAsDouble;

    /// <summary>
    /// Delays are in milliseconds, one line for each. Without delays the script has no lines but
    /// still has its OnComplete recorder.
    /// </summary>
    private SceneScript MakeScript(bool inSeries, params int[] delays)
    {
        var script = _t.World.CreateObject("Script").AddBehaviour<SceneScript>();
        script.ID = "0d9f4c3e-1111-4222-8333-444455556666";
        script.InSeries = inSeries;
        for (var i = 0; i < delays.Length; i++)
        {
            // Declared inside the loop so that each lambda captures its own string; capturing i
            // instead would make the lambdas read its final value.
            var name = "line" + i;
            var line = new SceneScript.Line { DelayFire = delays[i] };
            line.Events.Add(() => _fired.Add((name, Now)));
            script.Scripts.Add(line);
        }
        script.OnComplete.Add(() => _fired.Add(("complete", Now)));
        return script;
    }

    /// <summary>
    /// In series the delays add up: 0, then 0.5, then 0.5 + 1.0 = 1.5 s. In parallel each counts
    /// from Fire: 0, 0.5 and 1.0 s. Completion comes with the last line in both modes.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 0.5, 1.5)]
    [InlineData(false, 0.0, 0.5, 1.0)]
    public void Lines_fire_at_their_times_in_series_and_in_parallel_then_the_script_completes(bool inSeries, double first, double second, double third)
    {
        var script = MakeScript(inSeries, 0, 500, 1000);
        var start = Now;

        script.Fire();
        Assert.True(_t.World.StepUntil(() => !script.isRunning, 200));
        _t.World.StepFrames(120); // nothing fires late

        Assert.Equal(new[] { "line0", "line1", "line2", "complete" }, _fired.Select(f => f.What));
        var expected = new[] { first, second, third, third };
        for (var i = 0; i < expected.Length; i++)
        {
            var offset = _fired[i].At - start;
            // The small margin absorbs rounding in the summed frame times; the upper bound allows
            // one frame of lateness.
            Assert.InRange(offset, expected[i] - 1e-6, expected[i] + Frame + 1e-6);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stop_cancels_the_pending_lines_and_skips_OnComplete(bool inSeries)
    {
        var script = MakeScript(inSeries, 0, 500, 1000);
        script.Fire();
        _t.World.StepFrames(40); // 0.67 s: lines 0 and 1 have fired

        script.Stop();
        _t.World.StepFrames(150);

        Assert.Equal(new[] { "line0", "line1" }, _fired.Select(f => f.What));
        Assert.False(script.isRunning);
    }

    [Fact]
    public void A_line_left_waiting_by_Stop_does_not_fire_in_the_next_run()
    {
        var script = MakeScript(inSeries: false, 0, 1000);
        script.Fire();
        _t.World.StepFrames(30);
        script.Stop();
        _fired.Clear();
        var restart = Now;

        script.Fire();
        _t.World.StepFrames(40); // the old run's line 1 would have been due at 1.0 s after the first Fire

        Assert.Equal(new[] { "line0" }, _fired.Select(f => f.What));
        Assert.True(_t.World.StepUntil(() => !script.isRunning, 100));
        Assert.InRange(_fired[1].At - restart, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
    }

    [Fact]
    public void Fire_while_running_is_ignored()
    {
        var script = MakeScript(inSeries: true, 0, 500);
        script.Fire();
        _t.World.StepFrames(10);
        script.Fire();
        _t.World.StepUntil(() => !script.isRunning, 100);
        _t.World.StepFrames(60);

        Assert.Equal(new[] { "line0", "line1", "complete" }, _fired.Select(f => f.What));
    }

    [Fact]
    public void A_run_once_script_runs_once_per_game_and_again_after_a_new_game()
    {
        var script = MakeScript(inSeries: true, 0);
        script.once = true;
        var key = "SCENE_SCRIPT__" + script.ID;
        var flushes = _t.Store.Flushes;

        script.Fire();
        // A single line with no delay completes inside Fire, without a frame step, so it is the
        // stored marker that refuses this second call and not the running check.
        script.Fire();

        Assert.Equal(new[] { "line0", "complete" }, _fired.Select(f => f.What));
        Assert.Equal(1, _t.Store.GetInt(key));
        Assert.Equal(flushes, _t.Store.Flushes); // the marker waits for the next flush
        Assert.True(_t.Store.Dirty);

        // The reset deletes the marker from the store, and the same script object then runs again,
        // so the script keeps no run-once memory of its own.
        new GameData().ResetAllData();
        Assert.False(_t.Store.HasKey(key));
        _fired.Clear();
        script.Fire();

        Assert.Equal(new[] { "line0", "complete" }, _fired.Select(f => f.What));
    }

    /// <summary>
    /// One case is disabled with a line, the other enabled without lines. Neither records anything,
    /// not even completion, yet both use up the single run.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_run_once_script_is_marked_even_when_disabled_or_empty(bool enabled, int lines)
    {
        var script = MakeScript(inSeries: true, lines == 0 ? Array.Empty<int>() : new[] { 0 });
        script.once = true;
        script.Enable = enabled;

        script.Fire();

        Assert.Empty(_fired);
        Assert.True(_t.Store.HasKey(script.OnceKey));
        script.Enable = true;
        // This line has no events, so a run would reveal itself through the "complete" entry of
        // OnComplete.
        script.Scripts.Add(new SceneScript.Line());
        script.Fire();
        Assert.False(script.isRunning);
        Assert.Empty(_fired);
    }

    [Fact]
    public void StopTouch_pauses_the_touch_router_from_Fire_until_completion()
    {
        var script = MakeScript(inSeries: true, 0, 500);
        script.stopTouch = true;

        script.Fire();
        Assert.True(_touch.isPause);
        _t.World.StepFrames(20);
        Assert.True(_touch.isPause);
        _t.World.StepUntil(() => !script.isRunning, 100);

        Assert.False(_touch.isPause);
    }

    [Fact]
    public void StopTouch_resumes_the_router_on_Stop_but_stopping_an_idle_script_leaves_it_alone()
    {
        var script = MakeScript(inSeries: false, 1000);
        script.stopTouch = true;
        script.Fire();
        script.Stop();
        Assert.False(_touch.isPause);

        // This pause was not made by the script, so a Stop on an idle script must not lift it;
        // otherwise touches would open in the middle of a scene change.
        _touch.Pause(); // a scene change closes the gate
        script.Stop();
        Assert.True(_touch.isPause);
    }

    [Fact]
    public void A_failing_line_is_logged_and_the_script_still_completes_and_reopens_touches()
    {
        var script = MakeScript(inSeries: true, 0, 100);
        script.stopTouch = true;
        // Inserted ahead of the recording event, so line0 appearing below proves that a throwing
        // event does not prevent the later events of the same line.
        script.Scripts[0].Events.Insert(0, () => throw new InvalidOperationException("boom"));

        script.Fire();
        _t.World.StepUntil(() => !script.isRunning, 100);

        Assert.Equal(new[] { "line0", "line1", "complete" }, _fired.Select(f => f.What));
        Assert.False(_touch.isPause);
        Assert.Contains(_t.Sink.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_the_script_mid_run_returns_it_to_idle_with_touches_open()
    {
        var script = MakeScript(inSeries: true, 0, 500);
        script.stopTouch = true;
        script.Fire();
        _t.World.StepFrames(5);

        script.SceneObject.SetActive(false);
        _t.World.StepFrames(60);

        Assert.False(script.isRunning);
        Assert.False(_touch.isPause);
        Assert.Equal(new[] { "line0" }, _fired.Select(f => f.What));
    }

    [Fact]
    public void Fire_on_an_inactive_script_is_refused_and_leaves_touches_open()
    {
        var script = MakeScript(inSeries: true, 0, 100);
        script.stopTouch = true;
        script.SceneObject.SetActive(false);

        script.Fire();

        Assert.False(script.isRunning);
        Assert.False(_touch.isPause);
        Assert.Empty(_fired);
        // The refused Fire leaves nothing behind: once active, the script runs in full and gives
        // three entries, two lines and the completion.
        script.SceneObject.SetActive(true);
        script.Fire();
        Assert.True(_t.World.StepUntil(() => !script.isRunning, 60));
        Assert.Equal(3, _fired.Count);
    }

    [Fact]
    public void RegenerateGUID_gives_a_lower_case_36_character_identifier_reproducible_by_seed()
    {
        // Builds a fresh world for each call, so the identifier depends on the seed and not on
        // random numbers drawn earlier.
        string IdFrom(int seed)
        {
            var world = new TestWorld(seed).World;
            var script = world.CreateObject("S").AddBehaviour<SceneScript>();
            script.RegenerateGUID();
            return script.ID;
        }

        var id = IdFrom(7);
        // Five groups of 8, 4, 4, 4 and 12 hexadecimal digits make 32, and the four hyphens bring
        // the length to 36.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);
        Assert.Equal(id, IdFrom(7));
        Assert.NotEqual(id, IdFrom(8));
    }
}
