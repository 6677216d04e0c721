/*
 * Tests how LogStore mails its log: the body and subject, where the settings come from, and what
 * is logged when a send fails. The constructor gives the store a complete set of settings, which
 * single tests then blank out or override with a registered ILogMailSettingsSource. Install puts a
 * FakeMailClient into the world before SendEmail is called, and the test reads the recorded mail
 * or the lines in the log sink afterwards. Several tests also search the log for the password,
 * which must not appear there. The last one runs the same send through the panel, with its overlay
 * and delay.
 */
using DebugEx;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Diagnostics;

public class LogMailTests
{
    /// <summary>
    /// Kept in one constant so that the tests can search logged text for exactly the value they
    /// configured.
    /// </summary>
    private const string Secret = "s3cret-pw";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world, its log sink and
    /// the store start fresh.
    /// </summary>
    private readonly TestWorld _t = new();
    private readonly LogStore _store;

    /// <summary>
    /// No port is given here; the 587 expected further down is what the settings hold when nobody
    /// sets one.
    /// </summary>
    public LogMailTests()
    {
        _store = _t.World.CreateObject("Logs").AddBehaviour<LogStore>();
        _store.host = "smtp.example.test";
        _store.FromEmail = "tester@example.test";
        _store.ForwardEmail = "team@example.test";
        _store.Password = Secret;
        _store.deviceName = "rig-7";
    }

    /// <summary>
    /// Call this before SendEmail, which uses the client registered in the world; the same object
    /// is returned so that the test can read Sent.
    /// </summary>
    private FakeMailClient Install(FakeMailClient client)
    {
        _t.World.Instances.Set<ILogMailClient>(client);
        return client;
    }

    /// <summary>
    /// Joins the engine's log with the store's own list, as a leak could show in either. The query
    /// runs anew at each use, so it includes lines written by the send.
    /// </summary>
    private IEnumerable<string> AllLogLines => _t.Sink.Lines.Select(l => l.Text).Concat(_store.Logs);

    /// <summary>
    /// Only the typed problem is escaped; the log after it is already HTML. An empty problem still
    /// leaves the line break in front of the log.
    /// </summary>
    [Theory]
    [InlineData("Po is stuck", "Po is stuck\n")]
    [InlineData("", "\n")]
    [InlineData("door <b>won't</b> open", "door &lt;b&gt;won&#39;t&lt;/b&gt; open\n")]
    public void The_mail_carries_the_escaped_problem_a_line_break_and_the_HTML_log(string problem, string start)
    {
        var client = Install(new FakeMailClient());
        _store.AddHTML("one", "#FFFFFF");

        _store.SendEmail(problem);

        var mail = Assert.Single(client.Sent);
        // The expected log is built after the send, so the comparison also fails if sending adds a
        // line to the HTML list.
        Assert.Equal(start + _store._buildHTML(), mail.Body);
        Assert.Equal("Debug logs [rig-7]", mail.Subject);
        Assert.Equal(("smtp.example.test", 587, "tester@example.test", "team@example.test", Secret),
            (mail.Settings.Host, mail.Settings.Port, mail.Settings.FromEmail, mail.Settings.ForwardEmail, mail.Settings.Password));
        Assert.Contains(_t.Sink.At(LogLevel.Information), l => l == "Email sent!");
    }

    [Fact]
    public void A_refused_send_logs_the_servers_message_and_never_the_password()
    {
        // The server's answer repeats the password at its end. The text before it must reach the
        // log unchanged, while the password itself must be gone.
        Install(new FakeMailClient { Failure = "535: 5.7.8 Authentication credentials invalid for " + Secret });

        _store.SendEmail("x");

        var error = Assert.Single(_t.Sink.At(LogLevel.Error));
        Assert.StartsWith("Email error: 535: 5.7.8 Authentication credentials invalid", error, StringComparison.Ordinal);
        Assert.DoesNotContain(AllLogLines, l => l.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_settings_are_named_without_their_values_and_nothing_is_sent()
    {
        var client = Install(new FakeMailClient());
        // Two settings are blanked at once, and one error line has to name both.
        _store.host = "";
        _store.ForwardEmail = "";

        _store.SendEmail("x");

        Assert.Empty(client.Sent);
        var error = Assert.Single(_t.Sink.At(LogLevel.Error));
        Assert.StartsWith("Email error: ", error, StringComparison.Ordinal);
        Assert.Contains("host", error, StringComparison.Ordinal);
        Assert.Contains("forward address", error, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_settings_source_supplies_the_deployment_settings()
    {
        var client = Install(new FakeMailClient());
        var deployed = new LogMailSettings { Host = "mail.deploy.test", FromEmail = "a@deploy.test", ForwardEmail = "b@deploy.test", Password = "other" };
        // The store's own fields are still filled from the constructor, so receiving these values
        // shows that the registered source takes precedence.
        _t.World.Instances.Set<ILogMailSettingsSource>(new FixedSource(deployed));

        _store.SendEmail("x");

        Assert.Equal(deployed, Assert.Single(client.Sent).Settings);
        // Printing the settings must leave the password out, so that logging the object does not
        // reveal it.
        Assert.DoesNotContain("other", deployed.ToString(), StringComparison.Ordinal);
    }

    // The deployment file names an account and implicit TLS; one readable by others than its owner gets a warning.
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, true)]
    public void The_deployment_file_sets_the_login_and_the_security_mode_and_a_file_others_can_read_is_warned_of(UnixFileMode mode, bool warned)
    {
        if (OperatingSystem.IsWindows())
            return; // file modes are a Unix matter
        var client = Install(new FakeMailClient());
        // A new GUID in the name gives each case its own directory, so runs side by side cannot
        // touch each other's file.
        var dir = Path.Combine(Path.GetTempPath(), "twofold-mail-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "mail.yaml");
            File.WriteAllText(file, "host: smtp.example.test\nport: 465\nsecurity: ssl\nuser: relay-7\npassword: " + Secret + "\nfrom: a@example.test\nto: b@example.test\n");
            // The mode is set explicitly after writing, because a new file's mode otherwise
            // depends on the umask of the machine.
            File.SetUnixFileMode(file, mode);
            _t.World.Instances.Set<ILogMailSettingsSource>(new DeploymentLogMailSettings(dir));

            _store.SendEmail("x");

            var settings = Assert.Single(client.Sent).Settings;
            // The login comes from the user entry and not from the sender address, and "ssl" in
            // the file becomes SslOnConnect.
            Assert.Equal(("relay-7", Twofold.Engine.Mail.MailSecurity.SslOnConnect, 465, "a@example.test"), (settings.LoginName, settings.Security, settings.Port, settings.FromEmail));
            var warnings = _t.Sink.At(LogLevel.Warning).Where(l => l.Contains("mail.yaml", StringComparison.Ordinal)).ToList();
            Assert.Equal(warned, warnings.Count == 1);
            // Assert.All passes on an empty list, so this wording check only bites in the cases
            // that warn.
            Assert.All(warnings, w => Assert.Contains("chmod 600", w, StringComparison.Ordinal));
            Assert.DoesNotContain(AllLogLines, l => l.Contains(Secret, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_panel_shows_its_overlay_mails_after_a_second_and_closes_whether_or_not_the_send_worked()
    {
        var client = Install(new FakeMailClient { Failure = "connection refused" });
        var panel = _t.World.CreateObject("Panel");
        var overlay = _t.World.CreateObject("Loading");
        var text = _t.World.CreateObject("Problem").AddBehaviour<InputField>();
        text.Text = "lift is stuck";
        var logs = _t.World.CreateObject("Debug").AddBehaviour<UIDebug.Logs>();
        logs.goMessageBox = panel;
        logs.loadingPanel = overlay;
        logs.problem = text;
        overlay.SetActive(false);
        panel.SetActive(false);
        logs.Show();
        Assert.True(panel.ActiveSelf);

        logs.SendMail();
        Assert.True(overlay.ActiveSelf);
        // Brackets the delay in frames: no error may be logged within the first 50, and the panel
        // must be closed within the next 30, so the failed send falls between frames 50 and 80.
        _t.World.StepFrames(50);
        Assert.Empty(_t.Sink.At(LogLevel.Error));
        Assert.True(_t.World.StepUntil(() => !panel.ActiveSelf, 30));

        Assert.False(overlay.ActiveSelf);
        Assert.Equal("Email error: connection refused", Assert.Single(_t.Sink.At(LogLevel.Error)));
        // The fake throws before it records, so a refused attempt leaves the list empty; the error
        // line above is the proof that the send was tried.
        Assert.Empty(client.Sent);
    }

    private sealed class FixedSource(LogMailSettings settings) : ILogMailSettingsSource
    {
        public LogMailSettings Load() => settings;
    }
}
