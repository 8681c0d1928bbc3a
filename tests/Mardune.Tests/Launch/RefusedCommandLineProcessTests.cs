using System.Diagnostics;
using Mardune.Data;
using Mardune.Game;

namespace Mardune.Tests.Launch;

/// <summary>The real program given every refused command line: one line on stderr, exit code 2, and the save folder as it was.</summary>
public sealed class RefusedCommandLineProcessTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EveryRefusedLineEndsTheProgramBeforeItWritesAnything()
    {
        Assert.True(_dir.Store.Save(SaveSystem.Sanitize(new SaveData { Money = 4321, MissionCounter = 7 })));
        var before = File.ReadAllBytes(_dir.Store.FilePath);
        var lines = CommandLineTests.Refused.Select(row => (string[])row[0]).ToList();
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();

        Parallel.ForEach(lines, new ParallelOptions { MaxDegreeOfParallelism = 4 }, args =>
        {
            var (exit, output, error) = Run(args);
            var shown = string.Join(' ', args.Select(a => a.Length == 0 ? "''" : a));
            if (exit != 2 || output.Length > 0 || error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length != 1)
            {
                faults.Add($"{shown}: exit {exit}, stdout \"{output}\", stderr \"{error}\"");
            }
        });

        Assert.True(faults.IsEmpty, string.Join("\n", faults));
        Assert.Equal(before, File.ReadAllBytes(_dir.Store.FilePath));
        Assert.Equal([SaveSystem.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    private (int Exit, string Output, string Error) Run(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The folder comes from the environment, so a line may name --data-dir itself; without a display a
        // line wrongly accepted ends at once instead of opening a window.
        start.Environment["MARDUNE_DATA_DIR"] = _dir.Path;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, output.Result, "still running after a minute");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
