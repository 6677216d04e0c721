namespace Twofold.Engine.Input;

/// <summary>The system clipboard's text, as the host reaches it (a window host asks the desktop; headless keeps its own).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
