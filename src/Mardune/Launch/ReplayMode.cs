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
        var folder = Path.Combine(Path.GetTempPath(), "mardune-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var check = GameReplay.Play(replay, folder, font, LaunchTexts.Log);
            if (replay.IsCut)
            {
                error.WriteLine(ReplayTexts.Cut(path, check.Frames));
                return Diverged;
            }
            if (check.Matches)
            {
                output.WriteLine(ReplayTexts.Matched(path, check.Frames));
                return 0;
            }
            error.WriteLine(ReplayTexts.Diverged(path, check));
            return Diverged;
        }
        finally
        {
            DeleteQuietly(folder);
        }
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

    private static void DeleteQuietly(string folder)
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
