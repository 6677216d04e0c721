using System.Numerics;

/// <summary>
/// Sen's authored displacement per animation frame, one table per animation. <see cref="List"/> holds the tables
/// as authored; each controller walks its own copy (<see cref="CreateTables"/>), corrected for its scene scale,
/// so two worlds never correct each other's tables.
/// </summary>
public static partial class PlayerSenShifts
{
    /// <summary>The 17 tables as authored, by animation name.</summary>
    public static readonly IReadOnlyDictionary<string, ShiftByFrames> List = Build();

    /// <summary>A fresh, prepared copy of every table, for one controller.</summary>
    public static Dictionary<string, ShiftByFrames> CreateTables()
    {
        var tables = Build();
        foreach (var table in tables.Values)
            table.Init();
        return tables;
    }

    private static Dictionary<string, ShiftByFrames> Build() => new(StringComparer.Ordinal);
}
