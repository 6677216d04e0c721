using Twofold.Engine.Mail;

namespace DebugEx;

/// <summary>
/// Where the debug log mail goes and as whom. Deployment settings: nothing here has a built-in value but the
/// port and the security mode, and <see cref="ToString"/> never shows the password. The connection is always
/// encrypted: STARTTLS on a plain connect (port 587) or TLS from the first byte (port 465).
/// </summary>
public sealed record LogMailSettings
{
    public const int DEFAULT_PORT = 587;

    public string Host { get; init; } = "";

    public int Port { get; init; } = DEFAULT_PORT;

    /// <summary>Sender address, also the account name on the mail server.</summary>
    public string FromEmail { get; init; } = "";

    public string ForwardEmail { get; init; } = "";

    public string Password { get; init; } = "";

    /// <summary>The account name on the mail server; empty logs in as <see cref="FromEmail"/>.</summary>
    public string UserName { get; init; } = "";

    /// <summary><see cref="MailSecurity.StartTls"/> or <see cref="MailSecurity.SslOnConnect"/>; never none.</summary>
    public MailSecurity Security { get; init; } = MailSecurity.StartTls;

    /// <summary>Things the tester should fix that do not stop the mail (a settings file others can read).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>The name the client logs in with.</summary>
    public string LoginName => UserName.Length > 0 ? UserName : FromEmail;

    /// <summary>The names (never the values) of the settings that are missing; empty when the mail can be sent.</summary>
    public IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        if (Host.Length == 0)
            missing.Add("host");
        if (FromEmail.Length == 0)
            missing.Add("from address");
        if (ForwardEmail.Length == 0)
            missing.Add("forward address");
        if (Password.Length == 0)
            missing.Add("password");
        if (Security == MailSecurity.None)
            missing.Add("security (TLS is required: starttls or ssl)");
        return missing;
    }

    public override string ToString()
        => $"LogMailSettings {{ Host = {Host}, Port = {Port}, FromEmail = {FromEmail}, ForwardEmail = {ForwardEmail}, UserName = {UserName}, Security = {Security}, Password = {(Password.Length == 0 ? "(none)" : "(set)")} }}";
}
