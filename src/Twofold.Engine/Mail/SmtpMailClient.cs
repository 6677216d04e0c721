using System.Net.Security;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Twofold.Engine.Mail;

/// <summary>
/// Sends mail over SMTP with MailKit. The server's certificate is validated as usual: production code has no way to
/// relax that. Errors carry MailKit's types (<see cref="SslHandshakeException"/>, <see cref="AuthenticationException"/>,
/// <see cref="SmtpCommandException"/>); their messages hold the server's words, never the password.
/// </summary>
public sealed class SmtpMailClient : IMailClient
{
    private readonly MailSettings _settings;

    public SmtpMailClient(MailSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var problems = settings.Problems();
        if (problems.Count > 0)
            throw new MailSettingsException($"Mail is not configured: {string.Join(", ", problems)}.");
        _settings = settings;
    }

    /// <summary>
    /// Tests only: trusts a test's own certificate authority. Left null everywhere else, so the system's trust store
    /// and host-name check decide.
    /// </summary>
    internal RemoteCertificateValidationCallback? ServerCertificateValidation { get; init; }

    /// <summary>Socket timeout for each server answer.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    public void Send(OutgoingMail mail)
    {
        var message = Compose(mail);
        using var client = CreateClient();
        client.Connect(_settings.Host, _settings.Port, SocketOptions);
        if (_settings.UserName.Length > 0)
            client.Authenticate(_settings.UserName, _settings.Password);
        client.Send(message);
        client.Disconnect(quit: true);
    }

    public async Task SendAsync(OutgoingMail mail, CancellationToken cancellationToken = default)
    {
        var message = Compose(mail);
        using var client = CreateClient();
        await client.ConnectAsync(_settings.Host, _settings.Port, SocketOptions, cancellationToken).ConfigureAwait(false);
        if (_settings.UserName.Length > 0)
            await client.AuthenticateAsync(_settings.UserName, _settings.Password, cancellationToken).ConfigureAwait(false);
        await client.SendAsync(message, cancellationToken).ConfigureAwait(false);
        await client.DisconnectAsync(quit: true, cancellationToken).ConfigureAwait(false);
    }

    private SecureSocketOptions SocketOptions => _settings.Security switch
    {
        MailSecurity.StartTls => SecureSocketOptions.StartTls, // refuses a server that does not offer STARTTLS
        MailSecurity.SslOnConnect => SecureSocketOptions.SslOnConnect,
        _ => SecureSocketOptions.None,
    };

    private SmtpClient CreateClient()
    {
        var client = new SmtpClient { Timeout = (int)Timeout.TotalMilliseconds };
        if (ServerCertificateValidation is not null)
            client.ServerCertificateValidationCallback = ServerCertificateValidation;
        return client;
    }

    private MimeMessage Compose(OutgoingMail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(_settings.From));
        message.To.Add(MailboxAddress.Parse(_settings.To));
        message.Subject = mail.Subject;
        message.Body = new TextPart(mail.IsHtml ? "html" : "plain") { Text = mail.Body };
        return message;
    }
}
