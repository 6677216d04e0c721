namespace Twofold.Engine.Mail;

/// <summary>How the connection to the mail server is encrypted.</summary>
public enum MailSecurity
{
    /// <summary>Plain connect, then STARTTLS, which the server must offer (port 587).</summary>
    StartTls = 0,

    /// <summary>TLS from the first byte (port 465).</summary>
    SslOnConnect = 1,

    /// <summary>No encryption; only allowed without credentials.</summary>
    None = 2,
}
