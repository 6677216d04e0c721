/*
 * Builds the smallest world the trackers run in. The constructor registers the data record and the
 * analytics service, lets the caller prepare the store through beforeStart, and only then adds the
 * tracker root and its trackers. Nothing starts until Started steps one frame, so a test has to
 * call it before it reports anything.
 */
using Twofold.Engine.Analytics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Analytics;

/// <summary>A world with saved records, a recording analytics service and the tracker root with its four trackers.</summary>
public sealed class AnalyticsRig
{
    public AnalyticsRig(bool consent = true, Action<TestWorld>? beforeStart = null, IAnalyticsService? service = null)
    {
        T = new TestWorld();
        Data = T.World.CreateObject("Data").AddBehaviour<GlobalData>().Data;
        // The consent flag matters only for the default service; a service passed in is used as it
        // is.
        Service = service ?? new RecordingAnalytics(consent: consent);
        T.World.Instances.Set(Service);
        beforeStart?.Invoke(T);
        var node = T.World.CreateObject("AET");
        Aet = node.AddBehaviour<AET>();
        Aet.gameProgress = node.AddBehaviour<GameProgress>();
        Aet.hintsUsed = node.AddBehaviour<HintsUsed>();
        Aet.gamePassed = node.AddBehaviour<GamePassed>();
        Aet.crash = node.AddBehaviour<Crash>();
    }

    public TestWorld T { get; }

    public GameData Data { get; }

    public IAnalyticsService Service { get; }

    public AET Aet { get; }

    public GameProgress Progress => Aet.gameProgress!;

    /// <summary>
    /// Works only with the default service; with another one, such as FileAnalytics, the cast
    /// throws.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => ((RecordingAnalytics)Service).Flushed;

    public IEnumerable<string> Logged => T.Sink.Lines.Select(l => l.Text);

    /// <summary>Runs the first frame: the trackers start.</summary>
    public AnalyticsRig Started()
    {
        T.World.StepFrames(1);
        return this;
    }

    /// <summary>
    /// Null means the key was never written. The key is spelled out, so a change to the stored name
    /// shows up in the tests.
    /// </summary>
    public string? SavedPoint => T.Store.HasKey("AET_GameProgressV01_last_point") ? T.Store.GetString("AET_GameProgressV01_last_point") : null;
}
