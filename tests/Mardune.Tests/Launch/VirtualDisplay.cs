using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mardune.Tests.Launch;

/// <summary>
/// A virtual X server of the test's own, without a window manager, that the test can look at and type
/// into: the game's window and keys as a bare X session delivers them.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    /// <summary>
    /// The map_state of a window that is mapped and whose ancestors are mapped too.
    /// </summary>
    private const int IsViewable = 2;
    /// <summary>
    /// Tells X to hand the focus to the parent if the focused window stops being viewable.
    /// </summary>
    private const int RevertToParent = 2;

    private readonly Process _server;
    private readonly IntPtr _display;

    public VirtualDisplay(int width, int height)
    {
        // Must be set before the server starts, because both its arguments and Name, used for
        // connecting, are built from it.
        Number = FreeNumber();
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{Number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        _server = Process.Start(start)!;
        // Both redirected pipes are drained in the background; a full pipe would otherwise block
        // the server on its next write.
        _server.StandardError.ReadToEndAsync();
        _server.StandardOutput.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(20);
        // XOpenDisplay gives a null pointer until the server accepts connections, so it is retried
        // every 50 ms for up to 20 seconds. A server that has already exited ends the wait early.
        while ((_display = XOpenDisplay(Name)) == IntPtr.Zero)
        {
            if (DateTime.UtcNow > until || _server.HasExited)
            {
                throw new InvalidOperationException($"Xvfb did not start on {Name}.");
            }
            Thread.Sleep(50);
        }
    }

    public int Number { get; }

    public string Name => $":{Number}";

    /// <summary>A display number nobody serves, for starting against an X server that is not there.</summary>
    public static int FreeNumber()
    {
        // A number from 90 to 399 counts as free when neither its socket nor its lock file exists.
        // Nothing reserves it, so it should be used right away.
        for (var n = 90; n < 400; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>The first shown top-level window and its size, once one appears.</summary>
    public (IntPtr Window, int Width, int Height) WaitForWindow(TimeSpan timeout)
    {
        // Polls ShownWindow every 50 ms; a timeout of zero or less throws without looking once.
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (ShownWindow() is { } found)
            {
                return found;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("No window was shown.");
    }

    /// <summary>The size of a window now.</summary>
    public (int Width, int Height) SizeOf(IntPtr window)
    {
        // The buffer is larger than the native structure, which starts with x and y as four-byte
        // integers, putting width at 8 and height at 12.
        var attributes = new byte[256];
        XGetWindowAttributes(_display, window, attributes);
        return (BitConverter.ToInt32(attributes, 8), BitConverter.ToInt32(attributes, 12));
    }

    /// <summary>Gives <paramref name="window"/> the keyboard and presses and releases a key (an X keysym).</summary>
    public void Tap(IntPtr window, ulong keysym)
    {
        // With no window manager to assign the focus, it has to be set here, since faked key
        // events go to the focused window. Time 0 is X's CurrentTime.
        XSetInputFocus(_display, window, RevertToParent, 0);
        // XTest takes keycodes, which depend on the server's keyboard map, so the keysym is
        // translated first.
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        // Xlib buffers requests on the client side; without the flush the key events could stay
        // there until a later call.
        XFlush(_display);
    }

    /// <summary>Resizes a window as a user dragging its corner would have it, without a window manager in between.</summary>
    public void Resize(IntPtr window, int width, int height)
    {
        XResizeWindow(_display, window, (uint)width, (uint)height);
        XFlush(_display);
    }

    public void Dispose()
    {
        // The connection goes before the server: Xlib by default ends the whole calling process
        // when it finds its connection broken.
        XCloseDisplay(_display);
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private (IntPtr, int, int)? ShownWindow()
    {
        // Without a window manager, top-level windows stay direct children of the root. X lists
        // them from bottom to top, so the first match is the lowest shown window.
        XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are pointer-sized in this array, so on 64-bit the third one (i = 2)
                // is read at byte 16.
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                // XWindowAttributes on 64-bit Linux: width at 8, height at 12, map_state at 92.
                var attributes = new byte[256];
                if (XGetWindowAttributes(_display, window, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == IsViewable)
                {
                    return (window, BitConverter.ToInt32(attributes, 8), BitConverter.ToInt32(attributes, 12));
                }
            }
            return null;
        }
        finally
        {
            // Xlib allocated the list and the caller must free it; the pointer is null when the
            // root has no children.
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, [Out] byte[] attributes);

    /// <summary>
    /// X's Time is an unsigned long, eight bytes on 64-bit Linux, hence ulong.
    /// </summary>
    [LibraryImport(X11)]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);

    /// <summary>
    /// A KeyCode is a single byte; 0 comes back for a keysym the keyboard map lacks.
    /// </summary>
    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
