namespace Twofold.Engine.Analytics;

/// <summary>
/// An analytics service that can say how many events of a name it holds for good (written out, not just queued).
/// The progress chain counts before a report and again after a restart, so a report cut off by a kill between the
/// event and the saved game is finished exactly once: sent again when it never got out, not sent when it did.
/// </summary>
public interface IAnalyticsLedger
{
    /// <summary>How many events named <paramref name="name"/> have been written out, over every run.</summary>
    int CountWritten(string name);
}
