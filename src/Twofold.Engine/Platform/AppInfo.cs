using System.Reflection;

namespace Twofold.Engine.Platform;

/// <summary>What the game knows about itself and the machine it runs on.</summary>
public sealed record AppInfo(string Identifier, string Version, string DeviceName)
{
    /// <summary>Version from the assembly's informational version (build metadata after '+' dropped), else its version; device name from the machine.</summary>
    public static AppInfo FromAssembly(string identifier, Assembly assembly)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = string.IsNullOrEmpty(informational)
            ? assembly.GetName().Version?.ToString() ?? "0.0.0"
            : informational.Split('+')[0];
        return new AppInfo(identifier, version, Environment.MachineName);
    }
}
