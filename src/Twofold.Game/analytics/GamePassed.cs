/// <summary>Reports the end of the game once; it also marks the game as passed, which ends the play-time count.</summary>
public class GamePassed : BehaviourEx
{
    public const string EVENT_NAME = "gamePassed";

    public void OnPassed()
    {
        try
        {
            var general = DATA?.General;
            // A missing tracker root counts as not initialised. Leaving before the flag is set
            // lets a later call still report the end.
            if (general is null || general.gamePassed || AET?.isInitialized() != true)
                return;
            // Set before the event is built and sent, so if a step below throws, the failure is
            // logged and a repeated call stops at the check above instead of sending twice.
            general.gamePassed = true;
            var formatted = general.getPlayTimeFormated();
            log.I("gp_play_time_formatted: " + formatted);
            var service = GameAnalytics.Of(World);
            service.CustomEvent(EVENT_NAME, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["gp_used_hints"] = general.numberOpenedHints,
                ["gp_play_time_seconds"] = general.playTime,
                ["gp_play_time_formatted"] = formatted,
            });
            service.Flush();
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }
}
