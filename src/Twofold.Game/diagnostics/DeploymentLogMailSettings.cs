using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>
/// The log mail's settings from the deployment: mail.yaml in the data directory, then TWOFOLD_MAIL_* variables.
/// The file holds the password, so a file that others than its owner may read is reported in
/// <see cref="LogMailSettings.Warnings"/> (the game never writes it; whoever deploys it should make it 0600).
/// </summary>
public sealed class DeploymentLogMailSettings(string dataDirectory) : ILogMailSettingsSource
{
    public LogMailSettings Load()
    {
        var settings = MailSettingsSource.Load(dataDirectory);
        return new LogMailSettings
        {
            Host = settings.Host,
            Port = settings.Port,
            FromEmail = settings.From.Length > 0 ? settings.From : settings.UserName,
            ForwardEmail = settings.To,
            Password = settings.Password,
            UserName = settings.UserName,
            Security = settings.Security,
            Warnings = ReadableByOthers(Path.Combine(dataDirectory, MailSettingsSource.FileName)),
        };
    }

    private static IReadOnlyList<string> ReadableByOthers(string file)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(file))
            return [];
        var mode = File.GetUnixFileMode(file);
        if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0)
            return [];
        var octal = Convert.ToString((int)mode, 8).PadLeft(4, '0');
        return [$"{file} holds the mail password and others than its owner may read it (mode {octal}); make it readable by its owner only (chmod 600)."];
    }
}
