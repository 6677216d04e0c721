using System.Runtime.InteropServices;

namespace Twofold.Desktop.Window;

/// <summary>Keeps the display awake through SDL, which MonoGame has already loaded.</summary>
internal static class ScreenSaver
{
    private static readonly string[] _libraryNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    /// <summary>Turns the screen saver off (true) or back on; false if SDL could not be reached.</summary>
    public static bool KeepAwake(bool awake)
    {
        foreach (var name in _libraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(ScreenSaver).Assembly, null, out var library))
                continue;
            var entry = awake ? "SDL_DisableScreenSaver" : "SDL_EnableScreenSaver";
            if (!NativeLibrary.TryGetExport(library, entry, out var function))
                continue;
            unsafe
            {
                ((delegate* unmanaged<void>)function)();
            }
            return true;
        }
        return false;
    }
}
