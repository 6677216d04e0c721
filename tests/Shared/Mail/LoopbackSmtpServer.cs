/*
 * Runs an SMTP server inside the test process and keeps the mail it receives in memory. StartAsync
 * builds the server and returns only once its listener has reported a port, so Port is set before
 * a caller sees the object. Authenticator checks each login against the one account, and Store
 * parses each saved mail into Messages. DisposeAsync stops the server and waits for its task to
 * end.
 */
using System.Buffers;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Net;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Twofold.Tests.Shared.Mail;

/// <summary>
/// An SMTP server on 127.0.0.1 that wants one account's login over TLS with the given certificate: by STARTTLS on a
/// plain connect, or, with implicit TLS, from the first byte (as on port 465).
/// </summary>
internal sealed class LoopbackSmtpServer : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly SmtpServer.SmtpServer _server;
    private readonly Task _running;

    private LoopbackSmtpServer(X509Certificate2 certificate, string user, string password, bool implicitTls, TaskCompletionSource<int> started)
    {
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(e => e
                .Endpoint(new IPEndPoint(IPAddress.Loopback, 0))
                .IsSecure(implicitTls) // else a plain connect, STARTTLS offered because a certificate is set
                .Certificate(certificate)
                .AllowUnsecureAuthentication(false)
                .AuthenticationRequired())
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        // Property initialisers run before the constructor body, so Messages already exists and
        // Store adds to that same list.
        services.Add(new Store(Messages));
        services.Add(new Authenticator(user, password));
        var listeners = new EndpointListenerFactory();
        // The endpoint asks for port 0, which lets the system pick a free one; the real number is
        // known only here.
        listeners.EndpointStarted += (_, e) => started.TrySetResult(((IPEndPoint)e.LocalEndPoint).Port);
        services.Add(listeners);
        _server = new SmtpServer.SmtpServer(options, services);
        _running = _server.StartAsync(_stop.Token);
        // If the server fails or is cancelled before it listens, this ends the wait in StartAsync
        // with an error. A cancelled task has no Exception, hence the substitute; after a
        // successful start TrySetException changes nothing.
        _running.ContinueWith(t => started.TrySetException(t.Exception ?? new Exception("the server stopped")), TaskContinuationOptions.NotOnRanToCompletion);
    }

    public int Port { get; private set; }

    public List<MimeMessage> Messages { get; } = new();

    public static async Task<LoopbackSmtpServer> StartAsync(X509Certificate2 certificate, string user, string password, bool implicitTls = false)
    {
        // Without this option the rest of StartAsync could run inline, inside the server's
        // EndpointStarted handler.
        var started = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = new LoopbackSmtpServer(certificate, user, password, implicitTls, started);
        server.Port = await started.Task;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _server.Shutdown();
        try
        {
            // Cancellation is the expected end here; any other failure of the server still reaches
            // the caller.
            await _running;
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private sealed class Store(List<MimeMessage> messages) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            var message = MimeMessage.Load(new MemoryStream(buffer.ToArray()), cancellationToken);
            // Sessions can save at the same time, and List does not support concurrent adds.
            lock (messages)
                messages.Add(message);
            return Task.FromResult(SmtpResponse.Ok);
        }
    }

    private sealed class Authenticator(string user, string password) : IUserAuthenticator
    {
        public Task<bool> AuthenticateAsync(ISessionContext context, string name, string secret, CancellationToken cancellationToken)
            => Task.FromResult(name == user && secret == password);
    }
}
