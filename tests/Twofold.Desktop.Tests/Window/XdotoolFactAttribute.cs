namespace Twofold.Desktop.Tests.Window;

/// <summary>A window test that also sends real X input with xdotool; skipped, saying why, when either tool is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var window = new WindowFactAttribute();
        if (window.Skip is { } reason)
            Skip = reason;
        else if (WindowFactAttribute.FindOnPath("xdotool") is null)
            Skip = "xdotool is not installed (Debian package xdotool); the real-input test needs it";
    }
}
