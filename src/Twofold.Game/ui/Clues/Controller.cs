namespace Clues;

/// <summary>
/// The hints: which clue is offered now, opening one against Sen's full battery, and how fast the battery
/// recharges (slower the more hints have been opened).
/// </summary>
public class Controller : SingletonPersistent<Controller>
{
    public float maxValuePerCycle = 0.1f;
    public float minValuePerCycle = 0.03f;

    /// <summary>The hints panel; when not set, the one in the loaded scenes is used.</summary>
    public global::UI.Clues.Controller? panel;

    private int _curentClueIndex = -1;

    public int curentClueIndex => _curentClueIndex;

    public global::UI.Clues.Controller? hintsPanel =>
        panel is { IsAlive: true } ? panel : World.FindObjectOfType<global::UI.Clues.Controller>(includeInactive: true);

    public void AddAvailableClue(int sceneClueIndex)
    {
        _curentClueIndex = sceneClueIndex;
        if (DATA is not { } data || !data.Clues.AddAvailable(sceneClueIndex))
            _curentClueIndex = -1;
    }

    public void RemoveAvailableClue(int clueIndex) => DATA?.Clues.RemoveAvailable(clueIndex);

    /// <summary>Opens the next hint; false (and the panel told why) when none is available or the battery is not full.</summary>
    public bool Unlock()
    {
        var clues = DATA?.Clues;
        if (clues is null || clues.availableClues.Count == 0)
        {
            hintsPanel?.NotAvailable();
            return false;
        }
        if (!SenBattery.IsFull())
        {
            hintsPanel?.NotEnergy();
            return false;
        }
        // The clue offered last, while it can still be opened: one that has since been opened or retired by its
        // puzzle would cost the battery for nothing, so the smallest available one is taken instead.
        var index = _curentClueIndex >= 0 && clues.availableClues.Contains(_curentClueIndex) ? _curentClueIndex : clues.availableClues.Min();
        if (!clues.AddOpened(index))
        {
            hintsPanel?.NotAvailable();
            return false;
        }
        SenBattery.Empty();
        clues.RemoveAvailable(index);
        DATA!.General.numberOpenedHints += 1;
        log.I("Unlock: clue " + index);
        AET?.hintsUsed?.OnOpenHint(index + 1);
        return true;
    }

    /// <summary>Battery gained per charge cycle, from the maximum with no hint opened down to the minimum with all of them.</summary>
    public float GetValuePerCycle()
    {
        var pages = hintsPanel?.Count() ?? 0;
        if (pages <= 0 || DATA is not { } data)
            return maxValuePerCycle;
        var share = Math.Clamp(data.General.numberOpenedHints / (float)pages, 0f, 1f);
        return maxValuePerCycle - ((maxValuePerCycle - minValuePerCycle) * share);
    }
}
