using Twofold.Engine;
using Twofold.Engine.Localization;

/// <summary>The localised string service of a world (the host's, or one over the content folder's strings).</summary>
public static class Strings
{
    public static LocalizationService? Of(World? world) => world is null ? null : GameServices.Localization(world);

    /// <summary>The entry in the selected locale, or the key itself when the world has no string service.</summary>
    public static string Get(World? world, string table, string key) => Of(world)?.GetString(table, key) ?? key;
}
