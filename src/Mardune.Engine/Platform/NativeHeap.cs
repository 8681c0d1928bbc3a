using System.Runtime.InteropServices;

namespace Mardune.Engine.Platform;

/// <summary>
/// The process's C heap. Software GL allocates and frees big buffers for every window size; glibc then
/// raises its trim threshold and keeps what was freed, so dragging a window edge through hundreds of sizes
/// would grow the process by tens of megabytes that are never given back.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThresholdParameter = -1;
    private const int TrimThresholdBytes = 128 * 1024;

    /// <summary>Makes glibc give freed memory back to the system at a fixed threshold; false where there is no glibc.</summary>
    public static bool GiveBackFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return SetOption(TrimThresholdParameter, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
