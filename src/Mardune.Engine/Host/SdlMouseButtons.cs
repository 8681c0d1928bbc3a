using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mardune.Engine.Host;

/// <summary>
/// Left mouse button presses and releases as the window system reports them, for one window host. Polling the
/// button once a frame loses a click shorter than a frame (a touchpad tap); watching the events of the window
/// library the framework runs on keeps every one, in order.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // Mouse events the library makes up from touches; touches are read as touches.
    private const uint TouchMouseId = uint.MaxValue;

    private readonly Queue<(bool Down, Vector2 Position)> _pending = new();
    private readonly IntPtr _removeWatch;
    private GCHandle _self;

    private SdlMouseButtons(IntPtr addWatch, IntPtr removeWatch)
    {
        _removeWatch = removeWatch;
        // The library calls back with this handle, so each watcher fills its own queue.
        _self = GCHandle.Alloc(this);
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)addWatch;
        add(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts watching; null when the library or its entry points cannot be found (then poll instead).</summary>
    public static SdlMouseButtons? TryStart() =>
        SdlLibrary.TryGetExport("SDL_AddEventWatch", out var add) && SdlLibrary.TryGetExport("SDL_DelEventWatch", out var remove)
            ? new SdlMouseButtons(add, remove)
            : null;

    /// <summary>Takes the oldest press (true) or release (false) not yet read, in window pixels.</summary>
    public bool TryTake(out bool down, out Vector2 position)
    {
        lock (_pending)
        {
            if (_pending.TryDequeue(out var e))
            {
                (down, position) = e;
                return true;
            }
        }
        (down, position) = (false, Vector2.Zero);
        return false;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated)
        {
            return;
        }
        var remove = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)_removeWatch;
        remove(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    // SDL_MouseButtonEvent: type u32, timestamp u32, windowID u32, which u32, button u8, state u8, clicks u8,
    // padding u8, x i32, y i32.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, byte* e)
    {
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton
            && GCHandle.FromIntPtr(userData).Target is SdlMouseButtons watcher)
        {
            var position = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
            lock (watcher._pending)
            {
                watcher._pending.Enqueue((type == MouseButtonDown, position));
            }
        }
        return 1;
    }
}
