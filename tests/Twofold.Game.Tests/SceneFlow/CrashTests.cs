/*
 * Provokes scene-change and start-up failures and checks what the player and the analytics get: a
 * crash box with a code, stopped game time and one crash event. Scenes come from code, so a test
 * can make one throw, stall or never register. Those set-ups are made before the launch, then the
 * run is driven by doors to the failing change and stepped until the box appears. Further tests
 * pin the exact frame of the two timeouts and the handling of long messages.
 */
using Twofold.Engine.Analytics;

namespace Twofold.Game.Tests.SceneFlow;

public class CrashTests
{
    /// <summary>
    /// The first column only labels a failed assertion; the code picks the set-up in the test. The
    /// scene is the one the box must name, not always the one at fault: in 0005 Scene02 throws
    /// while hidden but its destination Scene01 is named, and in 0007 Stray registers but the
    /// standing Scene02 is named.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // case, scene shown in the code, code
        { "the store cannot be read at start-up", "Scene01", "0000" },
        { "a scene that is not preloaded never registers", "Scene03", "0001" },
        { "the new scene throws in OnInit", "Scene03", "0002" },
        { "the new scene never completes its initialisation", "Scene03", "0003" },
        { "the new scene throws while shown", "Scene03", "0004" },
        { "the old scene throws while hidden", "Scene01", "0005" },
        { "a scene the manager never asked for registers", "Scene02", "0007" },
        { "the saved scene never registers at start-up", "Scene09", "0008" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_failure_shows_its_code_behind_the_scene_name_and_freezes_game_time(string failure, string scene, string code)
    {
        GameRun run;
        switch (code)
        {
            case "0000":
                // The store fails on the version key, so the crash is expected from the launch
                // itself, with no intro to stop or door to take.
                run = new GameRun(new FailingPreferences("GeneralData_DATA_VERSION"));
                run.Launch();
                break;
            case "0008":
                var store = new Support.RecordingPreferences();
                store.SetString("GeneralData_DATA_VERSION", "1.0");
                store.SetString("GeneralData__currentSceneName", "Scene09");
                run = new GameRun(store);
                // An empty scene loads but has no controller, so the manager waits for a
                // registration that never comes.
                run.Code.AddEmpty("Scene09");
                run.Launch();
                run.SM.intro!.btnOnStop();
                break;
            default:
                run = new GameRun();
                switch (code)
                {
                    // CodeScenes looks at its empty names before its set-ups, so this wins even if
                    // Scene03 has been added with a controller.
                    case "0001": run.Code.AddEmpty("Scene03"); break;
                    case "0002": run.Code.Add("Scene03", s => s.throwInInit = true); break;
                    case "0003": run.Code.Add("Scene03", s => s.neverComplete = true); break;
                    case "0004": run.Code.Add("Scene03", s => s.throwInShow = true); break;
                    case "0005": run.Code.Add("Stray"); break;
                    case "0007": run.Code.Add("Stray"); break;
                }
                run.LaunchAndSkip();
                // The remaining cases start from Scene02. WaitIdle lets this first change finish,
                // so the next one is the only change that can fail.
                run.Scene("Scene01").SceneObject.FindChild("Door")!.GetBehaviour<NextScene>()!.Next();
                run.WaitIdle();
                if (code == "0005")
                {
                    // Set only once Scene02 is standing; the trip back to Scene01 is what hides it
                    // and triggers the throw.
                    run.Scene("Scene02").throwInHide = true;
                    run.Scene("Scene02").SceneObject.FindChild("ToScene01")!.GetBehaviour<NextScene>()!.Next();
                }
                else if (code == "0007")
                {
                    // Loads past the scene manager, which makes the registration one it never
                    // asked for.
                    run.World.Scenes.LoadAsync("Stray");
                }
                else
                {
                    run.Scene("Scene02").SceneObject.FindChild("ToScene03")!.GetBehaviour<NextScene>()!.Next();
                }
                break;
        }

        var box = run.UI.MessageBoxCRASH!;
        // 700 frames outlast the longest wait among the cases, the 500 frames of an initialisation
        // that never completes.
        Assert.True(run.World.StepUntil(() => box.SceneObject.ActiveInHierarchy, 700), failure);
        Assert.Equal("ERROR: " + scene + "x" + code, box.txt_errorCode!.Text);
        Assert.False(string.IsNullOrEmpty(box.txt_message!.Text));
        Assert.Equal(0f, run.World.Time.TimeScale);
        var analytics = (RecordingAnalytics)run.World.Instances.Get<IAnalyticsService>()!;
        // Single also proves that the crash was not sent twice. Its code lacks the box's prefix:
        // "Scene03x0003" against "ERROR: Scene03x0003".
        var crash = Assert.Single(analytics.Flushed, e => e.Name == "crashV01");
        Assert.Equal(scene + "x" + code, crash.Parameters["cr_code"]);
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void The_start_up_crash_comes_on_the_301st_frame_of_waiting(int framesWaited, bool crashed)
    {
        var store = new Support.RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene09");
        var run = new GameRun(store);
        run.Code.AddEmpty("Scene09");
        run.Launch();
        run.SM.intro!.btnOnStop();
        // Counting starts on the frame the scene turns up among the preloaded ones. Stepping from
        // any earlier moment would shift the 300 and 301 boundary.
        Assert.True(run.World.StepUntil(() => run.SM.preloadScenes.ContainsKey("Scene09"), 120));

        run.World.StepFrames(framesWaited);

        Assert.Equal(crashed, run.UI.MessageBoxCRASH!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_scene_that_never_completes_its_initialisation_crashes_on_its_500th_frame_of_waiting_and_the_wait_goes_on()
    {
        var run = new GameRun();
        run.Code.Add("Scene03", s => s.neverComplete = true);
        run.LaunchAndSkip();
        run.Scene("Scene01").SceneObject.FindChild("Door")!.GetBehaviour<NextScene>()!.Next();
        run.WaitIdle();
        run.Scene("Scene02").SceneObject.FindChild("ToScene03")!.GetBehaviour<NextScene>()!.Next();
        var box = run.UI.MessageBoxCRASH!;
        // Marks where the log ended when Scene03 was asked for, so that Waits can ignore the
        // initialisation of the scenes before it.
        var from = run.Log.Length;
        // The manager's "Frame: n" lines of this scene's initialisation, one per frame waited.
        string[] Waits()
        {
            var log = run.Log;
            var start = Array.FindLastIndex(log, l => l.Contains("Start init scene", StringComparison.Ordinal));
            // A start line older than the mark belongs to an earlier scene, and its frames must
            // not be counted; no start line at all gives -1 and the same empty result.
            return start < from ? [] : log[start..].Where(l => l.Contains("] Frame: ", StringComparison.Ordinal)).ToArray();
        }

        // The last frame before the limit: 499 waits and no box yet. The 700 also covers the
        // frames that pass before initialisation starts.
        Assert.True(run.World.StepUntil(() => Waits().Length == 499, 700));
        Assert.False(box.SceneObject.ActiveInHierarchy);
        Assert.True(run.World.StepUntil(() => box.SceneObject.ActiveInHierarchy, 2));
        Assert.Equal(500, Waits().Length);
        Assert.Equal("ERROR: Scene03x0003", box.txt_errorCode!.Text);
        Assert.Equal("Endless loading...", box.txt_message!.Text);
        // The crash does not end the change; the manager still counts itself as changing.
        Assert.True(run.SM.isChanging);

        run.World.StepFrames(20); // the wait goes on behind the box; the crash is raised once
        // 500 waits plus the 20 frames just stepped. Frames keep coming although game time is
        // stopped.
        Assert.Equal(520, Waits().Length);
        var analytics = (RecordingAnalytics)run.World.Instances.Get<IAnalyticsService>()!;
        Assert.Single(analytics.Flushed, e => e.Name == "crashV01");
    }

    [Fact]
    public void A_long_message_shows_in_full_and_reports_the_end_of_each_of_its_first_three_lines()
    {
        var run = new GameRun().LaunchAndSkip();
        var box = run.UI.MessageBoxCRASH!;
        // 250 characters whose last 100 are all b, so a report taken from the start of the line
        // would contain a and fail.
        var longLine = new string('a', 150) + new string('b', 100);

        box.Show("Scene01x0002", longLine + "\nsecond\n", 1f);

        Assert.Equal(longLine + "\nsecond\n", box.txt_message!.Text);
        var analytics = (RecordingAnalytics)run.World.Instances.Get<IAnalyticsService>()!;
        var crash = analytics.Flushed.Single(e => e.Name == "crashV01");
        // At most 99 characters of a line are reported, counted from its end: here 99 of the 100
        // b.
        Assert.Equal(new string('a', 0) + longLine[^99..], crash.Parameters["cr_line01"]);
        Assert.Equal("second", crash.Parameters["cr_line02"]);
        // The message ends in a line break, so splitting it leaves an empty third line, reported
        // as empty and not left out.
        Assert.Equal("", crash.Parameters["cr_line03"]);
        Assert.Equal(new System.Numerics.Vector2(1150, 500), box.rectTransform!.Size);
    }
}
