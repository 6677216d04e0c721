namespace Twofold.Engine.Storage;

/// <summary>One change read from the journal: a key set to a value, a key deleted, or every key deleted.</summary>
internal readonly record struct JournalChange(JournalChangeKind Kind, string Key, PreferenceValue Value);
