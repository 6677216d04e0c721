using DebugEx;

namespace Twofold.Game.Tests.Diagnostics;

/// <summary>Records each mail, or fails every send with the given server answer.</summary>
public sealed class FakeMailClient : ILogMailClient
{
    public string? Failure { get; init; }

    public List<(LogMailSettings Settings, string Subject, string Body)> Sent { get; } = new();

    public void Send(LogMailSettings settings, string subject, string htmlBody)
    {
        if (Failure is not null)
            throw new InvalidOperationException(Failure);
        Sent.Add((settings, subject, htmlBody));
    }
}
