namespace Twofold.Engine.Mail;

/// <summary>Sends mail to the configured recipient. Failures throw; callers decide what to log.</summary>
public interface IMailClient
{
    /// <summary>Sends and waits for the server's answer (blocking the calling thread).</summary>
    void Send(OutgoingMail mail);

    Task SendAsync(OutgoingMail mail, CancellationToken cancellationToken = default);
}
