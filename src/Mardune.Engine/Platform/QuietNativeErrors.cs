using System.Runtime.InteropServices;

namespace Mardune.Engine.Platform;

/// <summary>
/// Silences what native libraries write to the process's standard error while it is held. The audio
/// library probes every sound system it knows and prints each failure; without a device that is noise,
/// since the game reports the one thing that matters itself.
/// </summary>
public sealed partial class QuietNativeErrors : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    private QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            var devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0)
            {
                return;
            }
            _saved = Dup(StandardError);
            if (_saved >= 0)
            {
                Dup2(devNull, StandardError);
            }
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public static QuietNativeErrors Hold() => new();

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }
        Dup2(_saved, StandardError);
        Close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
