namespace DebugEx;

/// <summary>
/// Where the debug log mail goes and as whom. Deployment settings: nothing here has a built-in value but the
/// port, and <see cref="ToString"/> never shows the password.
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
        return missing;
    }

    public override string ToString()
        => $"LogMailSettings {{ Host = {Host}, Port = {Port}, FromEmail = {FromEmail}, ForwardEmail = {ForwardEmail}, Password = {(Password.Length == 0 ? "(none)" : "(set)")} }}";
}
