namespace Twofold.Engine.Mail;

/// <summary>The mail settings are missing or incomplete. The message names the settings, never their values.</summary>
public sealed class MailSettingsException : Exception
{
    public MailSettingsException(string message)
        : base(message)
    {
    }
}
