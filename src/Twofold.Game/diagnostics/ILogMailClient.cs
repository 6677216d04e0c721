namespace DebugEx;

/// <summary>
/// Sends the debug log mail over SMTP with TLS required and the server's certificate validated as usual. The host
/// registers one with <c>world.Instances.Set&lt;ILogMailClient&gt;(client)</c>.
/// </summary>
public interface ILogMailClient
{
    /// <summary>Sends an HTML mail from <see cref="LogMailSettings.FromEmail"/> to <see cref="LogMailSettings.ForwardEmail"/>
    /// and blocks until the server has answered; failures throw with the server's message.</summary>
    void Send(LogMailSettings settings, string subject, string htmlBody);
}
