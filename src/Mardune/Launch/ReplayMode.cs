using Mardune.Engine.Replay;
using Mardune.Engine.Text;

namespace Mardune.Launch;

/// <summary>--replay: plays a recorded session headless and says whether it ended where the recording did.</summary>
public static class ReplayMode
{
    /// <summary>Exit code of a replay that ran but ended elsewhere than its recording, or was cut off with its session.</summary>
    public const int Diverged = 1;

    public static int Run(string path, FontLibrary? font, TextWriter output, TextWriter error)
    {
        if (Load(path, error) is not { } replay)
        {
            return CommandLine.UsageError;
        }
        var folder = NewFolder();
        try
        {
            return Report(Verdict(path, replay, GameReplay.Play(replay, folder, font, LaunchTexts.Log)), output, error);
        }
        finally
        {
            DeleteQuietly(folder);
        }
    }

    /// <summary>A fresh folder in the temporary directory for a replay's own save.</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mardune-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The verdict in one line: the same as recorded, cut off, or where it diverged, with its exit code.</summary>
    public static ReplayVerdict Verdict(string path, Replay replay, ReplayCheck check) => (replay.IsCut, check.Matches) switch
    {
        (true, _) => new ReplayVerdict(ReplayTexts.Cut(path, check.Frames), Diverged),
        (false, true) => new ReplayVerdict(ReplayTexts.Matched(path, check.Frames), 0),
        _ => new ReplayVerdict(ReplayTexts.Diverged(path, check), Diverged),
    };

    /// <summary>Says the verdict, a match on the output and anything else on the error stream, and returns its exit code.</summary>
    public static int Report(ReplayVerdict verdict, TextWriter output, TextWriter error)
    {
        (verdict.Matched ? output : error).WriteLine(verdict.Line);
        return verdict.ExitCode;
    }

    /// <summary>The replay in <paramref name="path"/>, or null after one line on <paramref name="error"/> saying why it is refused.</summary>
    public static Replay? Load(string path, TextWriter error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine(ReplayTexts.Unreadable(path, e.Message));
            return null;
        }
        Replay replay;
        try
        {
            replay = ReplayFormat.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine(ReplayTexts.Refused(path, e));
            return null;
        }
        if (GameReplay.Builder(replay.Mode) == null)
        {
            error.WriteLine(ReplayTexts.UnknownMode(path, replay.Mode));
            return null;
        }
        return replay;
    }

    public static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover folder in the temporary directory is harmless.
        }
    }
}

/// <summary>How a replay ended, in the line that says so, and the exit code that goes with it.</summary>
public sealed record ReplayVerdict(string Line, int ExitCode)
{
    public bool Matched => ExitCode == 0;
}
