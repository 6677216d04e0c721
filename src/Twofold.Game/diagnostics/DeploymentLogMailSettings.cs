using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>The log mail's settings from the deployment: mail.yaml in the data directory, then TWOFOLD_MAIL_* variables.</summary>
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
        };
    }
}
