namespace Twofold.Engine.Storage;

/// <summary>What one journal line does to the store.</summary>
internal enum JournalChangeKind
{
    Set = 0,
    Delete = 1,
    Clear = 2,
}
