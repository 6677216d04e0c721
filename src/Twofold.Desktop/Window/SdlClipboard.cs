using System.Runtime.InteropServices;
using System.Text;
using Twofold.Engine.Input;

namespace Twofold.Desktop.Window;

/// <summary>
/// The desktop's clipboard through SDL (which MonoGame's window runs on): text in and out as UTF-8. Where SDL cannot
/// be found the clipboard is the process's own, so copy and paste still work inside the game.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboard
{
    private static readonly string[] _sdlNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    private readonly delegate* unmanaged<byte*> _get;
    private readonly delegate* unmanaged<byte*, int> _set;
    private readonly delegate* unmanaged<void*, void> _free;
    private readonly MemoryClipboard _fallback = new();

    public SdlClipboard()
    {
        foreach (var name in _sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetClipboardText", out var get)
                && NativeLibrary.TryGetExport(library, "SDL_SetClipboardText", out var set)
                && NativeLibrary.TryGetExport(library, "SDL_free", out var free))
            {
                _get = (delegate* unmanaged<byte*>)get;
                _set = (delegate* unmanaged<byte*, int>)set;
                _free = (delegate* unmanaged<void*, void>)free;
                return;
            }
        }
    }

    public string GetText()
    {
        if (_get is null)
            return _fallback.GetText();
        var text = _get();
        if (text is null)
            return "";
        try
        {
            return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        finally
        {
            _free(text);
        }
    }

    public void SetText(string text)
    {
        if (_set is null)
        {
            _fallback.SetText(text);
            return;
        }
        var bytes = Encoding.UTF8.GetBytes((text ?? "") + "\0");
        fixed (byte* data = bytes)
            _set(data);
    }
}
