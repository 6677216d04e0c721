namespace Twofold.Engine.Analytics;

/// <summary>The analytics service did not start because the player withheld consent.</summary>
public sealed class AnalyticsConsentException : Exception
{
    public AnalyticsConsentException()
        : base("Analytics consent was withheld; no events will be recorded.")
    {
    }
}
