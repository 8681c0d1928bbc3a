using System.Text.Json;
using Mardune.Data;
using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Fuzzing;

/// <summary>
/// One mangled file through the real save file: written to the data directory, loaded, checked against the
/// repair rules, saved and loaded again. The caller hands in a store in a throw-away folder and the lines its log collects.
/// </summary>
public static class SaveFuzzRound
{
    public readonly record struct Outcome(bool Unreadable, List<string> Problems);

    private static readonly JsonSerializerOptions SnapshotOptions = new() { IncludeFields = true };

    public static string Snapshot(SaveData s) => JsonSerializer.Serialize(s, SnapshotOptions);

    /// <param name="log">The lines the log sink collected; cleared here before the round.</param>
    public static Outcome Run(Random random, string original, FileSaveStore store, List<(LogLevel Level, string Message)> log)
    {
        log.Clear();
        var aside = store.FilePath + ".kaputt";
        File.Delete(aside);
        var bytes = SaveMangler.Mangle(random, original);
        File.WriteAllBytes(store.FilePath, bytes);
        var problems = new List<string>();

        var s = store.Load();

        var unreadable = log.Count > 0;
        if (unreadable)
        {
            if (log.Count != 1 || log[0].Level != LogLevel.Warning || !log[0].Message.StartsWith("Spielstand nicht lesbar, fange neu an: ", StringComparison.Ordinal))
            {
                problems.Add("log: " + string.Join(" | ", log.Select(l => l.Message)));
            }
            if (!File.Exists(aside) || !File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes))
            {
                problems.Add("the unreadable file was not set aside unchanged");
            }
            if (Snapshot(s) != Snapshot(new SaveData()))
            {
                problems.Add("an unreadable file did not give a fresh game");
            }
            log.Clear();
            store.Save(s);
            problems.AddRange(SaveRepairCheck.RangeProblems(store.Load()));
        }
        else
        {
            problems.AddRange(SaveRepairCheck.Problems(s, File.ReadAllText(store.FilePath)));
            if (File.Exists(aside))
            {
                problems.Add("a readable file was set aside");
            }
            // What was repaired once survives a save and a load unchanged.
            store.Save(s);
            if (Snapshot(s) != Snapshot(store.Load()))
            {
                problems.Add("the repaired record changed over a save and a load");
            }
        }
        if (log.Count > 0)
        {
            problems.Add("log after saving: " + string.Join(" | ", log.Select(l => l.Message)));
        }
        return new Outcome(unreadable, problems);
    }
}
