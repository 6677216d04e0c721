using Twofold.Engine.Storage;

/// <summary>
/// Tells the player, in the interface's message box, when the saved game is in trouble: once at start when the
/// store found its file damaged (what could be read was kept) or unreadable (left untouched, nothing saved this run),
/// and once a run when a save fails to reach the disk. Each message waits until the box is free, so it never
/// replaces a question the player is answering; each is logged as "Told the player: KEY" when it is shown.
/// </summary>
public class SaveWarnings : SingletonPersistent<SaveWarnings>
{
    public const string MESSAGE_DAMAGED = "mb_save_damaged";
    public const string MESSAGE_DAMAGED_NOTHING_KEPT = "mb_save_damaged_nothing_kept";
    public const string MESSAGE_UNREADABLE = "mb_save_unreadable";
    public const string MESSAGE_SAVE_FAILED = "mb_save_failed";
    public const float SIZE = 1f; // the longest of these texts takes four lines at the full box size

    private readonly Queue<string> _untold = new();
    private bool _openChecked;
    private bool _saveFailureTold;

    protected override void Update()
    {
        if (World.Preferences is not PreferencesStore store)
            return;
        if (!_openChecked)
        {
            _openChecked = true;
            if (MessageFor(store.Damage) is { } message)
                _untold.Enqueue(message);
        }
        if (!_saveFailureTold && store.LastFlushFailed)
        {
            _saveFailureTold = true;
            _untold.Enqueue(MESSAGE_SAVE_FAILED);
        }
        if (_untold.Count > 0 && UI?.MessageBox is { } box && box.currentMessage is null)
        {
            var next = _untold.Dequeue();
            log.W("Told the player: " + next);
            box.ShowInfo(next, SIZE, null);
        }
    }

    public static string? MessageFor(PreferencesDamage? damage) => damage switch
    {
        null => null,
        // Damaged but not copied aside: it is left as it is and nothing is saved, as with one that cannot be read.
        { Kind: PreferencesDamageKind.Unreadable } or { KeptAsidePath: null } => MESSAGE_UNREADABLE,
        { KeptEntries: 0 } => MESSAGE_DAMAGED_NOTHING_KEPT,
        _ => MESSAGE_DAMAGED,
    };
}
