/*
 * Runs the SMTP mail client against a loopback server and checks what arrives, which certificates
 * are refused and how a wrong password is reported. Each test starts its own server and builds its
 * settings from that server's port, so messages from one test cannot show up in another. Tests
 * that must get past the certificate check give the client a validation callback that accepts the
 * test authority; the untrusted case leaves it out.
 */
using MailKit.Security;
using Twofold.Engine.Mail;
using Twofold.Tests.Shared.Mail;

namespace Twofold.Engine.Tests.Mail;

public sealed class SmtpMailClientTests : IDisposable
{
    /// <summary>
    /// Serves as both the login name and the From address, so the delivered sender can be compared
    /// with it.
    /// </summary>
    private const string User = "tester@twofold.test";
    private const string Password = "correct horse battery staple";
    private readonly TestCertificates _certificates = new();

    public void Dispose() => _certificates.Dispose();

    /// <summary>
    /// The defaults match the loopback server; a test replaces the password to make the login fail.
    /// </summary>
    private static MailSettings Settings(int port, string host = "127.0.0.1", string password = Password) => new()
    {
        Host = host,
        Port = port,
        Security = MailSecurity.StartTls,
        UserName = User,
        Password = password,
        From = User,
        To = "lead@twofold.test",
    };

    [Fact]
    public async Task Sends_over_starttls_with_credentials_to_a_server_trusted_only_here()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        // The callback belongs to this one client, so the test authority need not be installed in
        // the machine's trust store.
        var client = new SmtpMailClient(Settings(server.Port)) { ServerCertificateValidation = _certificates.TrustOnlyThisAuthority };

        await client.SendAsync(new OutgoingMail("Debug logs [test-box]", "problem\n<div>line</div>", IsHtml: true));

        var message = Assert.Single(server.Messages);
        Assert.Equal("Debug logs [test-box]", message.Subject);
        Assert.Equal(User, message.From.Mailboxes.Single().Address);
        Assert.Equal("lead@twofold.test", message.To.Mailboxes.Single().Address);
        // TrimEnd drops a line break that may end the body after transport; the inner break and
        // the markup must arrive unchanged.
        Assert.Equal("problem\n<div>line</div>", message.HtmlBody?.TrimEnd());
    }

    [Fact]
    public async Task The_blocking_send_works_too()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        var client = new SmtpMailClient(Settings(server.Port)) { ServerCertificateValidation = _certificates.TrustOnlyThisAuthority };
        // Send blocks its thread, so it runs on a pool thread while the test awaits it and the
        // server can answer.
        await Task.Run(() => client.Send(new OutgoingMail("plain", "text")));
        Assert.Equal("text", Assert.Single(server.Messages).TextBody?.TrimEnd());
    }

    [Fact]
    public async Task An_untrusted_certificate_fails_the_handshake_and_nothing_is_sent()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        var client = new SmtpMailClient(Settings(server.Port)); // as in production: the system's trust store decides
        await Assert.ThrowsAsync<SslHandshakeException>(() => client.SendAsync(new OutgoingMail("s", "b")));
        // The TLS handshake comes before login and message, so a failure there leaves the server
        // with nothing.
        Assert.Empty(server.Messages);
    }

    [Fact]
    public async Task The_test_authority_does_not_excuse_a_wrong_host_name()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.OtherHost, User, Password);
        var client = new SmtpMailClient(Settings(server.Port)) { ServerCertificateValidation = _certificates.TrustOnlyThisAuthority };
        await Assert.ThrowsAsync<SslHandshakeException>(() => client.SendAsync(new OutgoingMail("s", "b")));
    }

    [Fact]
    public async Task A_wrong_password_is_refused_by_the_server_and_the_error_does_not_show_it()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        var client = new SmtpMailClient(Settings(server.Port, password: "wrong-secret")) { ServerCertificateValidation = _certificates.TrustOnlyThisAuthority };
        // ThrowsAsync accepts only this exact type, here the one from MailKit.Security, so the
        // refusal must reach the caller unwrapped.
        var error = await Assert.ThrowsAsync<AuthenticationException>(() => client.SendAsync(new OutgoingMail("s", "b")));
        // ToString covers the message, the inner exceptions and the stack trace, so the password
        // may appear in none of them.
        Assert.DoesNotContain("wrong-secret", error.ToString());
        Assert.Empty(server.Messages);
    }
}
