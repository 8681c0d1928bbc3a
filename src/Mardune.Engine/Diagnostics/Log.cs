namespace Mardune.Engine.Diagnostics;

/// <summary>The two-level log, one line per message; whoever starts the game decides where lines go.</summary>
public sealed class Log(Action<LogLevel, string> sink)
{
    public void Warning(string message) => sink(LogLevel.Warning, OneLine(message));

    public void Error(string message) => sink(LogLevel.Error, OneLine(message));

    /// <summary>Lines on standard error, each after the prefix of its level.</summary>
    public static Log ToStandardError(string warningPrefix = "Warning: ", string errorPrefix = "Error: ") =>
        new((level, message) => Console.Error.WriteLine((level == LogLevel.Warning ? warningPrefix : errorPrefix) + message));

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}

public enum LogLevel
{
    Warning,
    Error,
}
