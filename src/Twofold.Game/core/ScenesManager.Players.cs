/// <summary>The scene manager's calls into the characters.</summary>
public partial class ScenesManager
{
    private void _interruptPlayers()
    {
        if (PC is { } players)
            players.InterruptAll();
        else
            log.W("No players controller: no paths to interrupt.");
    }

    private void _emptySenBattery() => PC?.Sen?.EmptyBattery();
}
