/// <summary>
/// Sen's authored displacement per animation frame, one table per animation (30 frames a second). <see cref="List"/>
/// holds the tables as authored; each controller walks its own prepared copy (<see cref="CreateTables"/>),
/// corrected for its scene scale, so two worlds never correct each other's tables.
/// </summary>
public static partial class PlayerSenShifts
{
    public const string WalkForward_Start = "WalkForward_Start";
    public const string WalkForward_Cycle = "WalkForward_Cycle";
    public const string WalkForward_Stop = "WalkForward_Stop";
    public const string Flip = "Flip";
    public const string OneStep_Fwd = "OneStep_Fwd";
    public const string OneStep_Back = "OneStep_Back";

    /// <summary>The 17 tables as authored, by animation name.</summary>
    public static readonly IReadOnlyDictionary<string, ShiftByFrames> List = CreateTables();

    /// <summary>A fresh, prepared copy of every table.</summary>
    public static Dictionary<string, ShiftByFrames> CreateTables()
    {
        var tables = new Dictionary<string, ShiftByFrames>(StringComparer.Ordinal);
        foreach (var table in BuildTables())
        {
            table.Init();
            tables.Add(table.Name, table);
        }
        return tables;
    }
}
