namespace Twofold.Engine.Storage;

/// <summary>What opening the store found wrong with its file.</summary>
public enum PreferencesDamageKind
{
    /// <summary>The file was damaged: every well-formed entry was kept and the damaged original copied aside.</summary>
    Salvaged = 0,

    /// <summary>The file exists but cannot be read: it is left untouched and nothing is saved this run.</summary>
    Unreadable = 1,
}
