using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mardune.Engine.Host;

/// <summary>
/// Left mouse button presses and releases as the window system reports them. Polling the button once a
/// frame loses a click shorter than a frame (a touchpad tap); watching the events of the window library
/// the framework runs on keeps every one, in order.
/// </summary>
internal static unsafe class SdlMouseButtons
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // Mouse events the library makes up from touches; touches are read as touches.
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly Queue<(bool Down, Vector2 Position)> Pending = new();
    private static bool s_watching;

    /// <summary>Starts watching; false when the library or its entry point cannot be found (then poll instead).</summary>
    public static bool TryStart()
    {
        if (s_watching)
        {
            return true;
        }
        if (!SdlLibrary.TryGetExport("SDL_AddEventWatch", out var addWatch))
        {
            return false;
        }
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)addWatch;
        add(&OnEvent, IntPtr.Zero);
        s_watching = true;
        return true;
    }

    /// <summary>Takes the oldest press (true) or release (false) not yet read, in window pixels.</summary>
    public static bool TryTake(out bool down, out Vector2 position)
    {
        lock (Pending)
        {
            if (Pending.TryDequeue(out var e))
            {
                (down, position) = e;
                return true;
            }
        }
        (down, position) = (false, Vector2.Zero);
        return false;
    }

    // SDL_MouseButtonEvent: type u32, timestamp u32, windowID u32, which u32, button u8, state u8, clicks u8,
    // padding u8, x i32, y i32.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, byte* e)
    {
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton)
        {
            var position = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
            lock (Pending)
            {
                Pending.Enqueue((type == MouseButtonDown, position));
            }
        }
        return 1;
    }
}
