using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>Sends the log mail through the engine's SMTP client: STARTTLS required, the server certificate checked as usual.</summary>
public sealed class SmtpLogMailClient : ILogMailClient
{
    private readonly Func<MailSettings, IMailClient> _createClient;

    public SmtpLogMailClient()
        : this(settings => new SmtpMailClient(settings))
    {
    }

    /// <summary>Tests only: builds the engine client for each mail, so a test can trust its own server's authority.</summary>
    internal SmtpLogMailClient(Func<MailSettings, IMailClient> createClient)
    {
        ArgumentNullException.ThrowIfNull(createClient);
        _createClient = createClient;
    }

    public void Send(LogMailSettings settings, string subject, string htmlBody)
    {
        var mail = new MailSettings
        {
            Host = settings.Host,
            Port = settings.Port,
            Security = MailSecurity.StartTls,
            UserName = settings.FromEmail,
            Password = settings.Password,
            From = settings.FromEmail,
            To = settings.ForwardEmail,
        };
        _createClient(mail).Send(new OutgoingMail(subject, htmlBody, IsHtml: true));
    }
}
