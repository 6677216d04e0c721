namespace Twofold.Desktop.Tests.Window;

/// <summary>A table of real-input window cases; skipped, saying why, when Xvfb or xdotool is missing.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (new XdotoolFactAttribute().Skip is { } reason)
            Skip = reason;
    }
}
