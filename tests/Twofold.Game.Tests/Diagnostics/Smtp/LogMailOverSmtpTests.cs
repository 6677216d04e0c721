/*
 * Sends log mails through LogStore.SendEmail to an SMTP server started inside the test and checks
 * both ends: the messages the server received and the lines the log sink recorded. Each test
 * starts the server first, because the settings need its port, then registers an ILogMailClient
 * and an ILogMailSettingsSource in the world's Instances, and only then sends. A failed send shows
 * up as one "Email error: " line rather than an exception, so the tests read the sink to learn the
 * outcome. xUnit builds a new instance for each test, so world, store and certificates are not
 * shared.
 */
using DebugEx;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Mail;
using Twofold.Engine.Mathematics;
using Twofold.Game.Tests.Support;
using Twofold.Tests.Shared.Mail;

namespace Twofold.Game.Tests.Diagnostics.Smtp;

/// <summary>The log mail through the real SMTP client to a loopback server that offers STARTTLS and wants a login.</summary>
public sealed class LogMailOverSmtpTests : IDisposable
{
    /// <summary>
    /// Serves as both the sender address and the server's account, except in the theory that keeps
    /// the two apart.
    /// </summary>
    private const string User = "tester@twofold.test";
    private const string Password = "correct horse battery staple";
    /// <summary>
    /// Neither password contains the other, so the search for leaks can look for each on its own.
    /// </summary>
    private const string WrongPassword = "wrong-secret-42";

    // What the loopback server answers to a refused login (its code and text, as the mail client reports them).
    private const string ServerRefusal = "535: authentication failed, 1 attempt(s) remaining.";

    private readonly TestCertificates _certificates = new();
    private readonly TestWorld _t = new();
    private readonly LogStore _store;

    public LogMailOverSmtpTests()
    {
        _store = _t.World.CreateObject("Logs").AddBehaviour<LogStore>();
        // Comes back in brackets in the mail subject, "Debug logs [rig-7]".
        _store.deviceName = "rig-7";
    }

    public void Dispose() => _certificates.Dispose();

    // The client as the launcher installs it, but trusting only this test's authority.
    private void InstallTrustingClient()
        => _t.World.Instances.Set<ILogMailClient>(new SmtpLogMailClient(settings => new SmtpMailClient(settings) { ServerCertificateValidation = _certificates.TrustOnlyThisAuthority }));

    /// <summary>
    /// Leaves UserName and Security unset, so the login falls back to FromEmail, which is the
    /// account the server expects. The port is known only after StartAsync has returned.
    /// </summary>
    private void Deploy(int port, string password)
        => _t.World.Instances.Set<ILogMailSettingsSource>(new FixedSource(new LogMailSettings
        {
            Host = "127.0.0.1",
            Port = port,
            FromEmail = User,
            ForwardEmail = "lead@twofold.test",
            Password = password,
        }));

    private Log GameLog()
    {
        var log = new Log("Po", new Color(1f, 1f, 1f, 1f), _t.World);
        log.Enable(true);
        return log;
    }

    /// <summary>
    /// Built anew on each read, so a test that reads it after the send also searches the lines
    /// which the send itself wrote.
    /// </summary>
    private IEnumerable<string> EveryLogLine => _t.Sink.Lines.Select(l => l.Text).Concat(_store.Logs).Concat(_store.LogsHTML);

    [Fact]
    public async Task The_mail_arrives_with_the_problem_and_the_log_escaped_as_text()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        InstallTrustingClient();
        Deploy(server.Port, Password);
        GameLog().I("door <b>stuck</b> & locked");

        // The send runs on a pool thread and the await lasts until it has ended, so the server and
        // the sink can be read right after.
        await Task.Run(() => _store.SendEmail("lift <i>won't</i> move"));

        var message = Assert.Single(server.Messages);
        Assert.Equal("Debug logs [rig-7]", message.Subject);
        Assert.Equal(User, message.From.Mailboxes.Single().Address);
        Assert.Equal("lead@twofold.test", message.To.Mailboxes.Single().Address);
        // Line ends that transport adds after the body are cut off before the exact comparison.
        var body = message.HtmlBody?.TrimEnd();
        // _buildHTML is called again after the send, so anything the send added to the HTML it
        // builds would break this equality.
        Assert.Equal("lift &lt;i&gt;won&#39;t&lt;/i&gt; move\n" + _store._buildHTML(), body);
        Assert.Contains("[Po] door &lt;b&gt;stuck&lt;/b&gt; &amp; locked", body, StringComparison.Ordinal);
        // Covers the whole body, so neither the typed text nor the HTML built around it may
        // contain these raw tags.
        Assert.DoesNotContain("<b>", body, StringComparison.Ordinal);
        Assert.DoesNotContain("<i>", body, StringComparison.Ordinal);
        Assert.Contains(_t.Sink.At(LogLevel.Information), l => l == "Email sent!");
        Assert.Empty(_t.Sink.At(LogLevel.Error));
    }

    [Fact]
    public async Task A_wrong_password_logs_the_servers_refusal_and_no_password_reaches_a_log_line()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        InstallTrustingClient();
        Deploy(server.Port, WrongPassword);
        GameLog().I("before the mail");

        await Task.Run(() => _store.SendEmail("x"));

        Assert.Empty(server.Messages);
        var error = Assert.Single(_t.Sink.At(LogLevel.Error));
        Assert.Equal("Email error: " + ServerRefusal, error);
        Assert.DoesNotContain(_t.Sink.At(LogLevel.Information), l => l == "Email sent!");
        // Looks for the password that was sent and for the one the server wanted.
        Assert.DoesNotContain(EveryLogLine, l => l.Contains(WrongPassword, StringComparison.Ordinal) || l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_launchers_client_trusts_only_the_system_store_so_a_private_authority_is_refused()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        // Built without a validation callback, unlike InstallTrustingClient. The password is
        // correct, so the certificate is the only reason left for the send to fail.
        _t.World.Instances.Set<ILogMailClient>(new SmtpLogMailClient());
        Deploy(server.Port, Password);

        await Task.Run(() => _store.SendEmail("x"));

        Assert.Empty(server.Messages);
        // Only the prefix is fixed; the rest is the wording of the TLS failure.
        Assert.StartsWith("Email error: ", Assert.Single(_t.Sink.At(LogLevel.Error)), StringComparison.Ordinal);
        Assert.DoesNotContain(EveryLogLine, l => l.Contains(Password, StringComparison.Ordinal));
    }

    // The account on the server is not the sender address, as on many company servers; each row is a server kind
    // and the security mode the settings name for it.
    [Theory]
    [InlineData(false, MailSecurity.StartTls)]
    [InlineData(true, MailSecurity.SslOnConnect)]
    public async Task The_mail_logs_in_as_the_configured_user_in_the_configured_security_mode(bool implicitTls, MailSecurity security)
    {
        // Differs from the sender, so a login with FromEmail would be refused by this server.
        const string account = "relay-account-7";
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, account, Password, implicitTls);
        InstallTrustingClient();
        _t.World.Instances.Set<ILogMailSettingsSource>(new FixedSource(new LogMailSettings
        {
            Host = "127.0.0.1",
            Port = server.Port,
            FromEmail = User,
            ForwardEmail = "lead@twofold.test",
            Password = Password,
            UserName = account,
            Security = security,
        }));

        await Task.Run(() => _store.SendEmail("x"));

        Assert.Empty(_t.Sink.At(LogLevel.Error));
        // The login name must not leak into the From header: the sender stays User although the
        // account is another.
        Assert.Equal(User, Assert.Single(server.Messages).From.Mailboxes.Single().Address);
    }

    [Fact]
    public async Task A_security_mode_without_TLS_is_refused_before_anything_is_sent()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(_certificates.Server, User, Password);
        InstallTrustingClient();
        // Host, port and password are all valid, so the security mode alone must cause the
        // refusal.
        _t.World.Instances.Set<ILogMailSettingsSource>(new FixedSource(new LogMailSettings
        {
            Host = "127.0.0.1",
            Port = server.Port,
            FromEmail = User,
            ForwardEmail = "lead@twofold.test",
            Password = Password,
            Security = MailSecurity.None,
        }));

        await Task.Run(() => _store.SendEmail("x"));

        Assert.Empty(server.Messages);
        Assert.Contains("TLS is required", Assert.Single(_t.Sink.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Hands out the same settings object on each Load.
    /// </summary>
    private sealed class FixedSource(LogMailSettings settings) : ILogMailSettingsSource
    {
        public LogMailSettings Load() => settings;
    }
}
