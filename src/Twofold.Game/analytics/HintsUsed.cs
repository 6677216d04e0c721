/// <summary>Reports each hint opened.</summary>
public class HintsUsed : BehaviourEx
{
    public const string EVENT_NAME = "hintUsed";

    public void OnOpenHint(int hintIndex)
    {
        log.I("hu_hint_index: " + hintIndex);
        // Service lookup, event and flush share one try, so an exception from any of them ends the
        // report, is logged by its message, and doesn't reach the caller.
        try
        {
            var service = GameAnalytics.Of(World);
            service.CustomEvent(EVENT_NAME, new Dictionary<string, object?>(StringComparer.Ordinal) { ["hu_hint_index"] = hintIndex });
            service.Flush();
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }
}
