/// <summary>
/// The scene manager's calls into the characters. The players controller has no paths or battery yet; these take
/// the real calls (<c>PC.InterruptAll</c>, <c>PC.Sen.EmptyBattery</c>) once it has them.
/// </summary>
public partial class ScenesManager
{
    private void _interruptPlayers()
    {
        if (PC is null)
            log.W("No players controller: no paths to interrupt.");
    }

    private void _emptySenBattery()
    {
        if (PC is null)
            log.W("No players controller: no battery to empty.");
    }
}
