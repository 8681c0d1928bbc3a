using System.Runtime.InteropServices;

namespace Mardune.Engine.Host;

/// <summary>The window library the framework runs on, for the few calls the framework does not pass through.</summary>
internal static unsafe class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];
    private static readonly Lazy<IntPtr> Handle = new(Load);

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
