using System.Runtime.InteropServices;

namespace Mardune.Engine.Host;

/// <summary>The window library the framework runs on, for the few calls the framework does not pass through.</summary>
internal static unsafe class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];
    private const int SysWmX11 = 2;
    private static readonly Lazy<IntPtr> Handle = new(Load);
    private static readonly Lazy<IntPtr> X11 = new(static () => NativeLibrary.TryLoad("libX11.so.6", out var library) ? library : IntPtr.Zero);

    public static bool TryGetExport(string name, out IntPtr address)
    {
        address = IntPtr.Zero;
        return Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out address);
    }

    /// <summary>Keeps the screen from dimming or locking while the game runs.</summary>
    public static void DisableScreenSaver()
    {
        if (TryGetExport("SDL_DisableScreenSaver", out var call))
        {
            ((delegate* unmanaged[Cdecl]<void>)call)();
        }
    }

    /// <summary>The video driver the library runs on ("x11", "wayland", "offscreen", ...), or null when unknown.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!TryGetExport("SDL_GetCurrentVideoDriver", out var call))
        {
            return null;
        }
        var name = ((delegate* unmanaged[Cdecl]<byte*>)call)();
        return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }

    /// <summary>
    /// The size the window really has on an X11 display, asked of the X server. The library's own idea can be
    /// wrong: after a fullscreen request it takes the desktop's size whether or not a window manager granted it.
    /// </summary>
    public static bool TryGetX11WindowSize(IntPtr window, out int width, out int height)
    {
        width = height = 0;
        if (window == IntPtr.Zero
            || !TryGetExport("SDL_GetWindowWMInfo", out var getInfo)
            || !TryGetExport("SDL_GetVersion", out var getVersion)
            || X11.Value == IntPtr.Zero
            || !NativeLibrary.TryGetExport(X11.Value, "XGetGeometry", out var getGeometry))
        {
            return false;
        }
        // SDL_SysWMinfo: version (3 bytes), subsystem (int at 4), then for X11 the Display* at 8 and the Window at 16.
        var info = stackalloc byte[256];
        ((delegate* unmanaged[Cdecl]<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)getInfo)(window, info) == 0 || *(int*)(info + 4) != SysWmX11)
        {
            return false;
        }
        var display = *(IntPtr*)(info + 8);
        var drawable = *(IntPtr*)(info + 16);
        IntPtr root;
        int x, y;
        uint w, h, border, depth;
        var geometry = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
        if (geometry(display, drawable, &root, &x, &y, &w, &h, &border, &depth) == 0)
        {
            return false;
        }
        (width, height) = ((int)w, (int)h);
        return true;
    }

    private static IntPtr Load()
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var library))
            {
                return library;
            }
        }
        return IntPtr.Zero;
    }
}
