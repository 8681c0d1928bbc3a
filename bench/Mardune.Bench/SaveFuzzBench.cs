/*
 * Runs a fixed number of fuzz rounds against one FileSaveStore in a temporary folder and tallies
 * their outcomes. The rounds share the random generator, the store and the log list, so a round
 * depends on the draws made before it and cannot be replayed alone. The fixed seed restarts the
 * same sequence on each run.
 */
using System.Diagnostics;
using Mardune.Engine.Diagnostics;
using Mardune.Fuzzing;
using Mardune.Game;

namespace Mardune.Bench;

/// <summary>
/// 10,000 mangled save files through the real save file in a throw-away data directory: none may throw,
/// each must load as the repair rules make of it. Prints the count of each outcome and every problem found.
/// </summary>
public static class SaveFuzzBench
{
    private const int Rounds = 10_000;
    private const int Seed = 1802;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("mardune-fuzz-").FullName;
        var log = new List<(LogLevel Level, string Message)>();
        var store = new FileSaveStore(folder, new Log((level, message) => log.Add((level, message))));
        var unreadable = 0;
        var failed = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            var original = SaveMangler.RichSave();
            var random = new Random(Seed);
            for (var round = 0; round < Rounds; round++)
            {
                SaveFuzzRound.Outcome outcome;
                try
                {
                    outcome = SaveFuzzRound.Run(random, original, store, log);
                }
                catch (Exception e)
                {
                    // An exception becomes an ordinary problem, so the remaining rounds still run
                    // and this one counts as failed.
                    outcome = new SaveFuzzRound.Outcome(false, ["exception: " + e]);
                }
                if (outcome.Unreadable)
                {
                    unreadable++;
                }
                if (outcome.Problems.Count > 0)
                {
                    failed++;
                    // Only the first 20 failures are printed; the count goes on.
                    if (failed <= 20)
                    {
                        Console.WriteLine($"  round {round}: {string.Join("; ", outcome.Problems)}");
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        // The counts overlap: a round that broke a rule is also in one of the first two figures.
        Console.WriteLine($"save fuzz: {Rounds} mangled files (seed {Seed}) in {clock.Elapsed.TotalSeconds:F1} s: "
            + $"{Rounds - unreadable} repaired, {unreadable} set aside as unreadable, {failed} broke a rule");
    }
}
