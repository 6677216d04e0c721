/// <summary>Reports a crash with its code and the first three lines of its message.</summary>
public class Crash : BehaviourEx
{
    public const string EVENT_NAME = "crashV01";

    /// <summary>Longest trace line reported; longer lines keep their end, where the failing call is.</summary>
    public const int MAX_LINE = 99;

    public void Send(string code, IReadOnlyList<string>? trace)
    {
        log.I("cr_code: " + code);
        try
        {
            var service = GameAnalytics.Of(World);
            service.CustomEvent(EVENT_NAME, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["cr_code"] = code ?? "",
                ["cr_line01"] = Line(trace, 0),
                ["cr_line02"] = Line(trace, 1),
                ["cr_line03"] = Line(trace, 2),
            });
            service.Flush();
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }

    private static string Line(IReadOnlyList<string>? trace, int index)
    {
        var line = trace is not null && index < trace.Count ? trace[index] ?? "" : "";
        return line.Length <= MAX_LINE ? line : line[^MAX_LINE..];
    }
}
