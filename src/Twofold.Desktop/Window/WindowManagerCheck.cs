using System.Runtime.InteropServices;

namespace Twofold.Desktop.Window;

/// <summary>
/// Whether the desktop can make the window fullscreen. SDL asks the window manager for it; on an X display
/// without one (Xvfb, a bare X session) nobody answers, the window keeps its size and position while SDL believes
/// it covers the screen, so the picture is cropped and the pointer is read off by the window's offset. There the
/// host covers the screen with the window itself.
/// </summary>
internal static class WindowManagerCheck
{
    private const string X11 = "libX11.so.6";
    private const nuint WindowType = 33; // XA_WINDOW

    private static readonly string[] _sdlNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    /// <summary>False only on an X display where no window manager has announced itself.</summary>
    public static bool CanFullscreen()
    {
        if (!OperatingSystem.IsLinux() || VideoDriver() is not "x11")
            return true;
        try
        {
            return HasWindowManager();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // cannot tell: leave it to SDL
        }
    }

    /// <summary>SDL's video driver ("x11", "wayland", "windows"…), or null when SDL cannot be reached.</summary>
    private static string? VideoDriver()
    {
        foreach (var name in _sdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowManagerCheck).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var function))
                continue;
            unsafe
            {
                return Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)function)());
            }
        }
        return null;
    }

    // A window manager following the desktop conventions puts _NET_SUPPORTING_WM_CHECK on the root window.
    private static bool HasWindowManager()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
            return true;
        try
        {
            var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
            if (atom == 0)
                return false; // no client has ever named it
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, 0, WindowType,
                out var type, out var format, out var items, out _, out var data);
            if (data != 0)
                _ = XFree(data);
            return status == 0 && type == WindowType && format == 32 && items > 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(X11)]
    private static extern int XFree(nint data);
}
