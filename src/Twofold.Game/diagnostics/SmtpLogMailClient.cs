using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>
/// Sends the log mail through the engine's SMTP client with the settings' security mode (STARTTLS, or TLS from the
/// first byte; an unencrypted connection is refused) and login name; the server certificate is checked as usual.
/// </summary>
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
        if (settings.Security is not (MailSecurity.StartTls or MailSecurity.SslOnConnect))
            throw new InvalidOperationException("the log mail is sent over TLS only (security starttls or ssl), not " + settings.Security);
        var mail = new MailSettings
        {
            Host = settings.Host,
            Port = settings.Port,
            Security = settings.Security,
            UserName = settings.LoginName,
            Password = settings.Password,
            From = settings.FromEmail,
            To = settings.ForwardEmail,
        };
        _createClient(mail).Send(new OutgoingMail(subject, htmlBody, IsHtml: true));
    }
}
