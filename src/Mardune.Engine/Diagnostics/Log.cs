namespace Mardune.Engine.Diagnostics;

/// <summary>The two-level log: one line per message on standard error.</summary>
public static class Log
{
    /// <summary>Where lines go; tests swap it to read what was logged.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    public static void Warning(string message) => Sink(LogLevel.Warning, OneLine(message));

    public static void Error(string message) => Sink(LogLevel.Error, OneLine(message));

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    private static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Warning ? $"Warnung: {message}" : $"Fehler: {message}");
}

public enum LogLevel
{
    Warning,
    Error,
}
