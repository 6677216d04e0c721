namespace Twofold.Engine.Storage;

/// <summary>What could be read of a damaged preferences file, and every fault met, in file order.</summary>
internal sealed record PreferencesSalvage(Dictionary<string, PreferenceValue> Values, IReadOnlyList<string> Faults, bool ForeignVersion);
