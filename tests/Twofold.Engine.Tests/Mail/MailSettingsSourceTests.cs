/*
 * Checks how mail settings are loaded from a YAML file in a data directory, how environment values
 * override them, and how incomplete or malformed settings are refused. Load takes the environment
 * as a dictionary, so the results do not depend on the machine's own variables. The last test
 * needs no file: it builds settings directly and hands them to the SMTP client's constructor.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Mail;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Mail;

public sealed class MailSettingsSourceTests : IDisposable
{
    private readonly TestDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly IReadOnlyDictionary<string, string> _noEnvironment = new Dictionary<string, string>();

    [Fact]
    public void Reads_the_data_directory_file_and_lets_the_environment_override_it()
    {
        _dir.Write(MailSettingsSource.FileName, "host: smtp.example.test\nuser: a@example.test\npassword: \"s3cret\"\nfrom: a@example.test\nto: b@example.test\n");
        var settings = MailSettingsSource.Load(_dir.Path, new Dictionary<string, string>
        {
            ["TWOFOLD_MAIL_HOST"] = "mail.other.test",
            ["TWOFOLD_MAIL_PORT"] = "2525",
        });
        Assert.Equal("mail.other.test", settings.Host);
        // The file gives no port, so this comes from the environment alone, parsed from text to a
        // number.
        Assert.Equal(2525, settings.Port);
        // Neither source names a security mode, so this is the default.
        Assert.Equal(MailSecurity.StartTls, settings.Security);
        Assert.Equal("s3cret", settings.Password);
        // Settings may end up in a log line, so their text form must leave the password out.
        Assert.DoesNotContain("s3cret", settings.ToString());
    }

    [Fact]
    public void Nothing_is_built_in_and_the_error_names_what_is_missing_without_values()
    {
        // No file is written here. Only the user is supplied, so the message lists the other
        // required settings, in this order.
        var error = Assert.Throws<MailSettingsException>(() => MailSettingsSource.Load(_dir.Path, new Dictionary<string, string>
        {
            ["TWOFOLD_MAIL_USER"] = "a@example.test",
        }));
        Assert.Contains("host, from, to, password", error.Message);
        Assert.DoesNotContain("a@example.test", error.Message);
        // The port has a default, which is why it is not in the list of missing settings.
        Assert.Equal(587, new MailSettings().Port);
    }

    /// <summary>
    /// An unknown key such as "prot" is an error, since skipping it would hide the typing mistake.
    /// 99999 is above 65535, the highest port. For the list under "to", the line is that of the
    /// first item, 2.
    /// </summary>
    [Theory]
    [InlineData("host: h\nprot: 25\n", 2, "prot", "no such setting")]
    [InlineData("host: h\nport: 99999\n", 2, "port", "not a port number")]
    [InlineData("security: tls\n", 1, "security", "must be starttls, ssl or none")]
    [InlineData("to:\n  - a\n  - b\n", 2, "to", "single value")]
    public void A_malformed_settings_file_names_file_line_and_field(string yaml, int line, string field, string problem)
    {
        var file = _dir.Write(MailSettingsSource.FileName, yaml);
        // These files also lack required settings, yet the error is a ContentException: a
        // malformed file is reported ahead of missing values.
        var error = Assert.Throws<ContentException>(() => MailSettingsSource.Load(_dir.Path, _noEnvironment));
        Assert.Equal(file, error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void Credentials_without_tls_are_refused()
    {
        var settings = new MailSettings { Host = "h", From = "a@x.test", To = "b@x.test", UserName = "a", Password = "p", Security = MailSecurity.None };
        // The constructor itself refuses, before any connection could be opened.
        var error = Assert.Throws<MailSettingsException>(() => new SmtpMailClient(settings));
        Assert.Contains("never sent without TLS", error.Message);
    }
}
