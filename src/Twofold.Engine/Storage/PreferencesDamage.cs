namespace Twofold.Engine.Storage;

/// <summary>
/// The fault the store met at open, so the game can tell the player: what kind, how many entries were kept, the
/// faults line by line, and where the damaged original was copied (null when it was left where it is).
/// </summary>
public sealed record PreferencesDamage(PreferencesDamageKind Kind, int KeptEntries, IReadOnlyList<string> Faults, string? KeptAsidePath);
