/*
 * Parses the arguments, then runs the launcher or returns the parser's exit code.
 */
using Mardune.Launch;

namespace Mardune;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.TryParse(args, Console.Out, Console.Error, out var options, out var exitCode)
            ? Launcher.Run(options)
            : exitCode;
}
