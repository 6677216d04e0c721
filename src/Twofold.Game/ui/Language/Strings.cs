using Twofold.Engine;
using Twofold.Engine.Localization;

/// <summary>
/// The localised string service of a world. The host makes one per run and registers it in the world's instances
/// (<c>world.Instances.Set(new LocalizationService(world, folder))</c>); without one, texts show their keys.
/// </summary>
public static class Strings
{
    public static LocalizationService? Of(World? world) => world?.Instances.Get<LocalizationService>();

    /// <summary>The entry in the selected locale, or the key itself when the world has no string service.</summary>
    public static string Get(World? world, string table, string key) => Of(world)?.GetString(table, key) ?? key;
}
