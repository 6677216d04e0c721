namespace Twofold.Desktop.Cli;

/// <summary>Names of the run files in the data directory.</summary>
public static class GameFiles
{
    public const string PreferencesFileName = "preferences.txt";
}
