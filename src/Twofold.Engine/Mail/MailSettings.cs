namespace Twofold.Engine.Mail;

/// <summary>
/// Where and as whom mail is sent. These are deployment settings (see <see cref="MailSettingsSource"/>): nothing here
/// has a built-in value but the port and the security mode. <see cref="ToString"/> never shows the password.
/// </summary>
public sealed record MailSettings
{
    public string Host { get; init; } = "";

    public int Port { get; init; } = 587;

    public MailSecurity Security { get; init; } = MailSecurity.StartTls;

    /// <summary>Account name on the server; empty sends without logging in.</summary>
    public string UserName { get; init; } = "";

    public string Password { get; init; } = "";

    public string From { get; init; } = "";

    public string To { get; init; } = "";

    /// <summary>The names of the settings that are missing or unusable; empty when the settings can be used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Host.Length == 0)
            problems.Add("host");
        if (Port is < 1 or > 65535)
            problems.Add("port");
        if (From.Length == 0)
            problems.Add("from");
        if (To.Length == 0)
            problems.Add("to");
        if (UserName.Length > 0 && Password.Length == 0)
            problems.Add("password");
        if (UserName.Length > 0 && Security == MailSecurity.None)
            problems.Add("security (credentials are never sent without TLS)");
        return problems;
    }

    // Records print every property; this one must not print the password.
    public override string ToString()
        => $"MailSettings {{ Host = {Host}, Port = {Port}, Security = {Security}, UserName = {UserName}, Password = {(Password.Length == 0 ? "(none)" : "(set)")}, From = {From}, To = {To} }}";
}
