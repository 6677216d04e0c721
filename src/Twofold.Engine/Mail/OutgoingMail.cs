namespace Twofold.Engine.Mail;

/// <summary>A message to send; sender and recipient come from the <see cref="MailSettings"/>.</summary>
public sealed record OutgoingMail(string Subject, string Body, bool IsHtml = false);
