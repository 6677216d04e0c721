namespace DebugEx;

/// <summary>
/// Where a deployment keeps the log mail's settings. The host registers one with
/// <c>world.Instances.Set&lt;ILogMailSettingsSource&gt;(source)</c>; without one the store's own configured fields are used.
/// </summary>
public interface ILogMailSettingsSource
{
    /// <summary>The current settings; throws with a message that names what is missing, never a value.</summary>
    LogMailSettings Load();
}
