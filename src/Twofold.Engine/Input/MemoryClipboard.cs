namespace Twofold.Engine.Input;

/// <summary>A clipboard of the process's own, where no desktop is there to ask (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";

    /// <summary>The world's clipboard: the host's when one was registered, else one of this kind made on first use.</summary>
    public static IClipboard Of(World world)
    {
        var clipboard = world.Instances.Get<IClipboard>();
        if (clipboard is null)
        {
            clipboard = new MemoryClipboard();
            world.Instances.Set(clipboard);
        }
        return clipboard;
    }
}
