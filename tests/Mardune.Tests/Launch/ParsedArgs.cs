using Mardune.Launch;

namespace Mardune.Tests.Launch;

/// <summary>A command line parsed as the program parses it, with what the parser printed.</summary>
internal readonly record struct ParsedArgs(bool Start, int ExitCode, LaunchOptions Options, string Output, string Error)
{
    public static ParsedArgs Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var start = CommandLine.TryParse(args, output, error, out var options, out var exitCode);
        return new ParsedArgs(start, exitCode, options, output.ToString(), error.ToString());
    }
}
