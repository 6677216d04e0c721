using System.Runtime.InteropServices;

namespace Twofold.Desktop.Window;

/// <summary>
/// The pointer's position on the whole display, asked of the display server. MonoGame's <c>Mouse.GetState()</c>, and
/// SDL's own global position under X11, keep the press point while a button is held when the pointer moves by
/// absolute motion (pen tablets, touch screens in mouse mode, remote desktops, test drivers): only relative motion
/// reaches them until the release. The X server itself always knows where the pointer is, so under X11 it is asked
/// once a frame on a connection of our own; elsewhere SDL's global position is used.
/// </summary>
internal static unsafe class GlobalPointer
{
    private static readonly string[] _sdlNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib"];
    private static readonly string[] _x11Names = ["libX11.so.6", "libX11.so"];

    private static bool _looked;
    private static nint _display;
    private static nuint _root;
    private static delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private static delegate* unmanaged<int*, int*, uint> _sdlGlobalMouseState;

    /// <summary>The pointer in display pixels (origin top-left); false when neither X11 nor SDL answers.</summary>
    public static bool TryRead(out int x, out int y)
    {
        if (!_looked)
            Look();
        int px = 0, py = 0;
        if (_display != 0)
        {
            nuint rootReturn, child;
            int windowX, windowY;
            uint mask;
            if (_queryPointer(_display, _root, &rootReturn, &child, &px, &py, &windowX, &windowY, &mask) != 0)
            {
                (x, y) = (px, py);
                return true;
            }
        }
        if (_sdlGlobalMouseState is not null)
        {
            _sdlGlobalMouseState(&px, &py);
            (x, y) = (px, py);
            return true;
        }
        x = y = 0;
        return false;
    }

    private static void Look()
    {
        _looked = true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            OpenX11();
        foreach (var name in _sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(GlobalPointer).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetGlobalMouseState", out var function))
            {
                _sdlGlobalMouseState = (delegate* unmanaged<int*, int*, uint>)function;
                break;
            }
        }
    }

    private static void OpenX11()
    {
        foreach (var name in _x11Names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XDefaultRootWindow", out var root)
                || !NativeLibrary.TryGetExport(library, "XQueryPointer", out var query))
                continue;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null); // the DISPLAY the window is on
            if (display == 0)
                return;
            _root = ((delegate* unmanaged<nint, nuint>)root)(display);
            _queryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)query;
            _display = display;
            return;
        }
    }
}
