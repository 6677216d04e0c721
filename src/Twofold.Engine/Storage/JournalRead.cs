namespace Twofold.Engine.Storage;

/// <summary>
/// What reading a journal found: the state of the preferences file it continues (null when it has no whole header),
/// its whole groups in order, where the last of them ends, the state named by a closing <c>compacted</c> line (null
/// when there is none), the damage met (null when none: a write cut short is not damage) and how many bytes after
/// the last whole group were left out.
/// </summary>
internal sealed record JournalRead(
    string? StoreState,
    IReadOnlyList<IReadOnlyList<JournalChange>> Groups,
    long WholeLength,
    string? Compacted,
    string? Fault,
    long DroppedBytes);
