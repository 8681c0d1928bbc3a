/*
 * Launches Mardune.dll under xvfb-run as a child process and hands back its exit code, with
 * standard output followed by standard error as one string. The wrapper is looked up once on PATH,
 * and a run of more than two minutes is killed and reported as exit code -1.
 */
using System.Diagnostics;

namespace Mardune.Tests.Engine.Rendering;

/// <summary>Runs the game's executable on a virtual 1920 × 1080 X display.</summary>
public static class XvfbRun
{
    public static string? Path { get; } = Find();

    /// <summary>Starts the game with <paramref name="arguments"/> and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Game(params string[] arguments)
    {
        var info = new ProcessStartInfo(Path ?? "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", "dotnet", System.IO.Path.Combine(AppContext.BaseDirectory, "Mardune.dll")])
        {
            info.ArgumentList.Add(a);
        }
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs; waiting first could deadlock once the
        // child fills a buffer nobody reads.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The wrapper has children of its own, the X server and dotnet, which could outlive it
            // if it were killed alone.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            var candidate = System.IO.Path.Combine(dir, "xvfb-run");
            // An empty PATH entry would leave a bare file name, which would be looked up in the
            // current directory.
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
