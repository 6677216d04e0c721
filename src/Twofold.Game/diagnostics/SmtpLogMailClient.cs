using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>Sends the log mail through the engine's SMTP client: STARTTLS required, the server certificate checked as usual.</summary>
public sealed class SmtpLogMailClient : ILogMailClient
{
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
        new SmtpMailClient(mail).Send(new OutgoingMail(subject, htmlBody, IsHtml: true));
    }
}
