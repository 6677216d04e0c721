namespace Twofold.Desktop.Tests.KillResume;

/// <summary>What an fsync of the game forces to disk.</summary>
internal enum FsyncTarget
{
    Other = 0,

    /// <summary>analytics.jsonl, after an append.</summary>
    Analytics = 1,

    /// <summary>The store's temporary file, before it is renamed over the store.</summary>
    StoreFile = 2,

    /// <summary>The data folder, after the rename.</summary>
    StoreFolder = 3,
}
